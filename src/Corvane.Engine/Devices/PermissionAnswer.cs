namespace Corvane.Engine.Devices;

/// <summary>The user's answer to a runtime permission request.</summary>
public enum PermissionAnswer
{
    /// <summary>The permission is held now.</summary>
    Granted,

    /// <summary>Refused this time; asking again may show the question again.</summary>
    Denied,

    /// <summary>Refused for good; only the system settings can grant it now.</summary>
    DeniedForGood,
}
