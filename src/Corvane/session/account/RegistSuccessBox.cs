using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Session.Account;

/// <summary>The box that tells a new user the free registration went through; it stays over the login screen until closed.</summary>
public sealed class RegistSuccessBox : Component
{
    /// <summary>Name of the box's root.</summary>
    public const string TemplateName = "RegistSuccessBoxCanvas";

    private static readonly Vector2 WindowSize = new(440, 260);

    /// <summary>Opens the box over the active scene.</summary>
    public static RegistSuccessBox Show()
    {
        var box = new RegistSuccessBox();
        var root = AccountLayout.Dialog(TemplateName, "S9709", WindowSize, box.Close, out var body);
        AccountLayout.Label(body, "Message", "S9710", 0.3f, 380, alignment: TextAnchor.MiddleCenter);
        AccountLayout.Button(body, "OkBtn", "S351", box.Close, 1.6f, primary: true);
        root.AddComponent(box);
        AccountLayout.Open(root);
        return box;
    }

    /// <summary>Removes the box.</summary>
    public void Close() => Node.Destroy();
}
