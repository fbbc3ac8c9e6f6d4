using System.Numerics;
using Corvane.Core;
using Corvane.Areas;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;
using Corvane.UI.Notice;

namespace Corvane.DesignScene;

/// <summary>
/// Brings the inlay-area tool into an open room's hub: the "Area" toggle of the bottom row opens
/// the list of templates above it (a choice arms the next tap on a wall or floor), and the
/// property window follows the selected area.
/// </summary>
public static class AreaTools
{
    private const int PictureSize = 56;

    /// <summary>The tool of the loop's open room, wired into its hub; null while no room with a hub is open.</summary>
    public static AreaController? Attach(MainLoop loop)
    {
        if (TextureController.UserTexture is not { } engine || UIController.UIObject is not { } hub) return null;
        var tool = new AreaController { Engine = engine, Notice = keys => UiNoticeBox.Show(string.Join("\n", keys.Split('\n').Select(LanguageManage.GetText)), 1f) };
        hub.Node.Add(new Node("AreaController") { tool });
        var panel = AreaPanel.Build(tool);
        hub.UIWindow.Add(panel);
        var templates = TemplateList(tool, loop.Graphics);
        hub.BottomMiddle.Add(templates);
        var group = hub.BottomList.Node.Find("Convention")?.GetComponent<Toggle>()?.Group;
        var toggleNode = HubParts.ToolToggle("Area", "S9862", DesignCanvas.ModeSize, group);
        var toggle = HubParts.ToggleOf(toggleNode);
        toggle.OnValueChanged.AddListener(on =>
        {
            templates.SetActive(false);
            hub.BottomButtonValueChange(toggle);
        });
        hub.PanelTools["Area"] = () =>
        {
            hub.BottomMiddle.SetActive(true);
            templates.SetActive(true);
            // The strip's parent has its width once it has been laid out shown.
            tool.StartRoutine(NextFrame(() =>
            {
                var at = RectTransform.Of(toggleNode).ScreenRect;
                var x = RectTransform.Of(hub.BottomMiddle).ScreenToLocal(new Vector2(at.X + at.Width / 2, at.Y), out var local) ? local.X : HubLayout.MiddleMinX;
                hub.SetMiddlePosition(x, RectTransform.Of(templates));
            }));
        };
        tool.Placed += () => toggle.IsOn = false;
        tool.TemplateChosen += () =>
        {
            if (hub.IsSelect is { IsOn: true } textureTool) textureTool.IsOn = false;
        };
        tool.InsidePanel = p => Inside(panel, p) || Inside(templates, p);
        hub.AddTool(toggleNode, bottomRow: true);
        hub.AddTool(SuperCreateToggle(tool), bottomRow: false);
        return tool;
    }

    /// <summary>Text key of the place-and-pave toggle.</summary>
    public const string SuperCreateKey = "S6102";

    // The place-and-pave toggle: while on, every tap on a wall or floor lays a lone-centre area paved with the selected product.
    private static Node SuperCreateToggle(AreaController tool)
    {
        var node = HubParts.ToolToggle("SC", SuperCreateKey, DesignCanvas.ToolSize);
        var toggle = HubParts.ToggleOf(node);
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on && tool.Engine.SelectTexture is null)
            {
                toggle.SetIsOnWithoutNotify(false);
                UiNoticeBox.Show(LanguageManage.GetText(BorderLineTools.NoProductText));
                return;
            }
            tool.Engine.PM = on ? ProductModel.SuperCreat : ProductModel.Paving;
        });
        tool.SuperCreateEnded += () => toggle.SetIsOnWithoutNotify(false);
        return node;
    }

    private static System.Collections.IEnumerator NextFrame(Action step)
    {
        yield return null;
        step();
    }

    private static bool Inside(Node node, Vector2 p) => node.IsActiveInHierarchy && RectTransform.Of(node).ScreenRect.Contains(p);

    // One picture button a template, in a strip above the bottom bar.
    private static Node TemplateList(AreaController tool, IGraphicsDevice device)
    {
        var size = new Vector2(AreaTemplate.All.Count * (PictureSize + 6) + 14, PictureSize + 20);
        var owned = new OwnedTextures();
        var items = new Node("List")
        {
            new RectTransform().Stretch(8, 8, 8, 8),
            new HorizontalLayoutGroup { Spacing = 6, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildAlignment = TextAnchor.MiddleLeft },
        };
        foreach (var template in AreaTemplate.All)
        {
            var picture = device.CreateTexture(AreaPicture.Draw(template, PictureSize), new TextureOptions());
            owned.Textures.Add(picture);
            var image = new Node("Image") { new RectTransform().Stretch(3, 3, 3, 3), new RawImage { Texture = picture } };
            var button = new Node(template.Name)
            {
                new RectTransform { SizeDelta = new Vector2(PictureSize, PictureSize) },
                new LayoutElement { PreferredWidth = PictureSize, PreferredHeight = PictureSize },
                LookParts.Rounded(LookPalette.Control),
                new Button(),
                image,
            };
            var name = template.Name;
            button.GetComponent<Button>()!.OnClick.AddListener(() => tool.Area_Click(name));
            items.Add(button);
        }
        var ico = new Node("Ico") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new(0.5f, 1), SizeDelta = new(16, 8), AnchoredPosition = new(size.X / 2, 0) }, new Image { Color = LookPalette.Panel } };
        var panel = new Node("AreaList") { new RectTransform(), owned, LookParts.Rounded(LookPalette.Panel, LookMetrics.WindowRadius), new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) }, ico, items };
        RectTransform.Of(panel).Place(Vector2.Zero, new Vector2(HubLayout.MiddleMinX, 80), size, Vector2.Zero);
        panel.SetActive(false);
        return panel;
    }

    // The pictures leave the device with the room's interface.
    private sealed class OwnedTextures : Component
    {
        public List<Texture> Textures { get; } = [];

        protected override void OnDestroy()
        {
            foreach (var texture in Textures) texture.Dispose();
            Textures.Clear();
        }
    }
}
