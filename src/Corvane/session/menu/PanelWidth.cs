using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Session.Menu;

/// <summary>A user-name panel whose width follows the name: the text's preferred width plus 70, set one frame after the name.</summary>
public sealed class PanelWidth : Component
{
    private RectTransform RT = null!;

    /// <summary>The text that shows the name.</summary>
    public required Text UserNameText { get; init; }

    protected override void Awake() => RT = RectTransform.Of(Node);

    /// <summary>Shows the name; the panel takes its width in the next frame, once the text has been laid out.</summary>
    public void SetUserName(string username)
    {
        UserNameText.Value = username;
        _ = FitNextFrame();
    }

    private async Task FitNextFrame()
    {
        await Loop.NextFrame();
        if (!Node.IsDestroyed) RT.SizeDelta = new Vector2(UserNameText.PreferredWidth + 70, RT.SizeDelta.Y);
    }
}
