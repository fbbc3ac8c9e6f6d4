namespace Corvane.UI.Share;

/// <summary>What kind of content a share carries.</summary>
public enum ShareContentKind
{
    Image,
    WebPage,
}

/// <summary>Where a share goes.</summary>
public enum SharePlatform
{
    WeChatSession,
    WeChatTimeline,
}

/// <summary>A share's content: its title, a local image, a link (web pages only) and its kind.</summary>
public sealed record ShareContent(string Title, string ImagePath, string Url, ShareContentKind Kind);
