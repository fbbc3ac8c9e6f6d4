using Corvane.Engine;

namespace Corvane.Session.Login;

/// <summary>Placeholder.</summary>
public static class FaceEnrolment
{
    /// <summary>Placeholder.</summary>
    public static void Start(MainLoop loop) { }
}
