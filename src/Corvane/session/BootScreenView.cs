using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Session;

/// <summary>The look of the boot screen: the brand's backdrop with a tile mark and the status line below it.</summary>
internal sealed class BootScreenView(Server server, Text status) : Component
{
    // The mark's three glazes: the brand's red, a sand and a slate.
    private static readonly Color[] Glazes = [LookPalette.Accent, Color.FromBytes(214, 200, 178), Color.FromBytes(88, 96, 104)];

    public static void Build(Node root, Server server)
    {
        root.AsCanvas(0);
        root.Add(new Node("Backdrop") { new RectTransform().Stretch(), new Image { Color = LookPalette.Backdrop } });
        var mark = new Node("Mark") { new RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(150, 150)) };
        for (var i = 0; i < 9; i++)
        {
            var at = new Vector2(i % 3 - 1, 1 - i / 3) * 50;
            mark.Add(new Node("Tile") { new RectTransform().Place(new Vector2(0.5f, 0.5f), at, new Vector2(46, 46)), new Image { Color = Glazes[(i + i / 3) % Glazes.Length] } });
        }
        root.Add(mark);
        var line = LookParts.Text("MessageText", "", LookType.Heading);
        RectTransform.Of(line).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(480, 40), new Vector2(0, 0.5f));
        root.Add(line);
        root.Add(new BootScreenView(server, line.GetComponent<Text>()!));
    }

    /// <summary>Shows the status line with its text centred, so the dots grow to the right without moving it.</summary>
    protected override void LateUpdate()
    {
        status.Value = server.Message;
        status.RectTransform.AnchoredPosition = new Vector2(-status.PreferredWidth / 2, status.RectTransform.AnchoredPosition.Y);
        status.Value = server.MessageText;
    }
}
