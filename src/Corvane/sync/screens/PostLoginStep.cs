namespace Corvane.Sync.Screens;

/// <summary>Where a choice of the post-login data check leads.</summary>
public enum PostLoginStep
{
    /// <summary>The main menu with the data as it is.</summary>
    Main,

    /// <summary>Back to the login panel.</summary>
    Back,

    /// <summary>Fetch the manifest, then a full run.</summary>
    Full,

    /// <summary>Fetch the manifest, then an XML-only run.</summary>
    XmlOnly,
}
