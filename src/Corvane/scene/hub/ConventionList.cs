using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// The regular-layout pop-up list: one image toggle per layout model, each showing its pattern
/// drawn from a neutral oblong tile; built once per room, its first item turned on so the editor
/// starts on the plain layout. A tap chooses the layout in the regular editor.
/// </summary>
public sealed class ConventionList : Component
{
    /// <summary>Side of a list item.</summary>
    public const float ItemSize = 64;

    private readonly List<Texture> _previews = [];
    private readonly ToggleGroup _group = new();

    /// <summary>The text keys of the layout names, by model name.</summary>
    public static readonly IReadOnlyDictionary<string, string> NameKeys = new Dictionary<string, string>
    {
        ["cg01"] = "S9320", ["cg02"] = "S9321", ["cg03"] = "S9322", ["cg04"] = "S9323", ["cg05"] = "S9324", ["cg06"] = "S9325", ["cg07"] = "S9326",
    };

    /// <summary>The regular editor the items choose in.</summary>
    public required ConventionController Editor { get; init; }

    /// <summary>The container of the items.</summary>
    public required Node List { get; init; }

    protected override void Awake() => List.Add(_group);

    /// <summary>Builds the items unless the list has them already.</summary>
    public void CreatConventionList()
    {
        if (List.Children.Count > 0) return;
        foreach (var name in TemplateChoice.Names("Convention", LayoutModels.Names))
        {
            var item = Item(name);
            List.AddChild(item);
            var toggle = item.GetComponent<Toggle>()!;
            toggle.OnValueChanged.AddListener(on => Convention_Click(toggle, on));
            if (List.Children.Count == 1) toggle.IsOn = true;
        }
    }

    /// <summary>Empties the list (the items go at once), so the next opening builds it afresh.</summary>
    public void Clear()
    {
        foreach (var item in List.Children.ToList())
        {
            item.SetParent(null);
            item.Destroy();
        }
        foreach (var texture in _previews) texture.Dispose();
        _previews.Clear();
    }

    /// <summary>A regular item turned on chooses its layout.</summary>
    public void Convention_Click(Toggle tog, bool on)
    {
        if (on) Editor.SetConvention(tog.Node.Name);
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _previews) texture.Dispose();
        _previews.Clear();
    }

    private Node Item(string name)
    {
        var preview = new RawImage { Texture = Preview(name), RaycastTarget = false };
        var mark = new Node("Checkmark") { new RectTransform().Stretch(-3, -3, -3, -3), LookParts.Rounded(LookPalette.Primary) };
        var image = new Node("ConventionImage") { new RectTransform().Stretch(4, 16, 4, 4), preview };
        var label = LookParts.Text("Label", LanguageManage.GetText(NameKeys.GetValueOrDefault(name, name)), 11, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(label).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(ItemSize, 16));
        var background = LookParts.Rounded(LookPalette.Panel);
        var toggle = new Toggle { Graphic = mark.GetComponent<Graphic>(), TargetGraphic = background, Group = _group };
        mark.GetComponent<Graphic>()!.Enabled = false;
        return new Node(name) { new RectTransform { SizeDelta = new Vector2(ItemSize, ItemSize) }, new LayoutElement { PreferredWidth = ItemSize, PreferredHeight = ItemSize }, background, toggle, mark, new Node("Face") { new RectTransform().Stretch(), LookParts.Rounded(LookPalette.Panel) }, image, label };
    }

    // Every layout is shown with the same oblong tile, so the patterns compare.
    private Texture Preview(string name)
    {
        const int w = 200, h = 100;
        var tile = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var shade = (byte)(205 + 30 * x / w);
                (tile[(y * w + x) * 4], tile[(y * w + x) * 4 + 1], tile[(y * w + x) * 4 + 2], tile[(y * w + x) * 4 + 3]) = (shade, (byte)(shade - 12), (byte)(shade - 30), 255);
            }
        var pattern = LayoutModels.Find(name) ?? new RunningBond(name, rowsPerRepeat: 1);
        var joints = new LayoutJoints(12, Color.FromBytes(90, 86, 80));
        var image = LayoutComposer.Compose(pattern, new PixelImage(w, h, tile), w, h, 96, joints);
        var texture = Loop.Graphics.CreateTexture(image, new TextureOptions(TextureFilter.Linear, TextureWrap.Clamp, Mipmaps: false));
        _previews.Add(texture);
        return texture;
    }
}
