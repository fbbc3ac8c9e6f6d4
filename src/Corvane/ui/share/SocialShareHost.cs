using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.UI.Share;

/// <summary>
/// Holds the social-sharing SDK for the whole run. The SDK exists only on phones; the desktop places
/// its stand-in, and where none is placed <see cref="ShareComponent"/> stays null and the WeChat share and login do nothing.
/// </summary>
public sealed class SocialShareHost : Component
{
    /// <summary>Name of the host's object.</summary>
    public const string ObjectName = "SocialShareHost";

    private readonly ISocialShareSdk? _sdk;

    private SocialShareHost(ISocialShareSdk? sdk) => _sdk = sdk;

    /// <summary>The one host, or null.</summary>
    public static SocialShareHost? Init => LoopRegistration<SocialShareHost>.Current;

    /// <summary>The SDK's share component; null where the platform has none.</summary>
    public static ISocialShareSdk? ShareComponent => Init?._sdk;

    /// <summary>Places a host that survives scene changes; a second host removes itself and the first one stays.</summary>
    public static SocialShareHost Place(MainLoop loop, ISocialShareSdk? sdk)
    {
        var host = new SocialShareHost(sdk);
        loop.Scenes.MoveToPersistent(new Node(ObjectName) { host });
        return host;
    }

    protected override void Awake()
    {
        if (Init is not null && Init != this)
        {
            Node.Destroy();
            return;
        }
        LoopRegistration<SocialShareHost>.Replace(this, Loop);
    }

    protected override void OnDestroy()
    {
        LoopRegistration<SocialShareHost>.Forget(this, Loop);
    }
}
