namespace Corvane.Engine.Web;

/// <summary>The answer to a page's request for the camera or the microphone.</summary>
public enum WebMediaDecision
{
    /// <summary>The browser decides by itself, as it does for a page with no one to ask.</summary>
    Prompt,

    /// <summary>The page gets the devices it asked for.</summary>
    Grant,

    /// <summary>The page's request fails as refused ("NotAllowedError").</summary>
    Deny,
}
