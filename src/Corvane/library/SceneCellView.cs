/*
 * Builds the node tree of one grid cell in code and wires its taps to the page. Build works out
 * the vertical layout from the cell's size, makes the parts through the small helpers below it,
 * hangs them on one root node and hands references to them to a SceneItem, which later fills and
 * switches them. Nothing here keeps state: the page is asked for through a delegate at each tap,
 * so it need not exist while cells are built. The handlers find their SceneItem as a component of
 * the root, so it has to be added before a tap can arrive.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Library;

/// <summary>Builds one scene cell: the picture with its area, panorama and VIP marks and the progress bar, two text lines, and a row of controls.</summary>
public static class SceneCellView
{
    /// <summary>
    /// Height of the controls and the unit of the rows under the picture; a text line takes 4 less,
    /// so 24.
    /// </summary>
    private const float RowHeight = 28;

    /// <summary>
    /// A cleared cell of the size, its controls bound to the grid. A narrow cell (the four columns of
    /// a portrait page) gives the name two lines and the favourite toggle a row of its own, so the
    /// name and the toggle's caption stay whole.
    /// </summary>
    public static Node Build(Vector2 size, Func<ScenePage> page)
    {
        // Narrow cells reserve five rows instead of three: one for the second name line, one for
        // the toggle. At height 300 nameTop is 152 when narrow and 212 when wide.
        var narrow = size.X < 200;
        // The picture is inset 4 from the cell's top; the name keeps the look's gap from its lower edge.
        var nameTop = size.Y - (narrow ? 5 : 3) * RowHeight - (narrow ? 16 : 12) + 8;
        // The picture spans 4 to pictureHeight + 4 from the cell's top, so the gap below it ends
        // exactly at nameTop.
        var pictureHeight = nameTop - 4 - LookMetrics.Gap;
        var picture = new Node("Picture") { Top(new RectTransform(), 4, pictureHeight, inset: 4), new RawImage { Color = Color.White, RaycastTarget = false, CropToFill = true } };
        // A shade along the picture's top keeps the white area mark readable over a light picture (a sky, a pale floor).
        var shade = new Node("TopShade") { Top(new RectTransform(), 4, 36, inset: 4), new Image { Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false } };
        var area = Label("Area", TextAnchor.MiddleLeft, LookPalette.OnOverlay);
        RectTransform.Of(area).Place(new Vector2(0, 1), new Vector2(8, -8), new Vector2(90, 20), new Vector2(0, 1));
        var vr = Tag("VR", "S9410", new Vector2(-8, -8));
        // The tag above starts at 8 and is 22 high, so 34 leaves 4 between the two.
        var vip = Tag("VIP", "", new Vector2(-8, -34));
        vip.Find("Text")!.GetComponent<Text>()!.Value = "VIP";
        var clicks = Label("ClickCount", TextAnchor.MiddleRight, LookPalette.OnOverlay);
        // The top edge sits 18 above pictureHeight and the label is 18 high, so it ends 4 above
        // the picture's lower edge.
        RectTransform.Of(clicks).Place(new Vector2(1, 1), new Vector2(-8, -pictureHeight + 18), new Vector2(80, 18), new Vector2(1, 1));

        var fill = new Image { Color = LookPalette.Primary, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false };
        var percent = Label("Percent", TextAnchor.MiddleCenter, LookPalette.OnOverlay);
        RectTransform.Of(percent).Stretch();
        var bar = new Node("DownLoadPanel")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), AnchoredPosition = new(0, -pictureHeight + 22), SizeDelta = new(-16, 22) },
            new Image { Color = new Color(0, 0, 0, 0.55f), RaycastTarget = false },
            new Node("Fill") { new RectTransform().Stretch(), fill },
            percent,
        };

        var nameLines = narrow ? 2 : 1;
        var number = Label("Number", TextAnchor.MiddleLeft, LookPalette.Ink);
        Top(RectTransform.Of(number), nameTop, nameLines * (RowHeight - 4), inset: 8);
        var text = Label("SceneText", TextAnchor.MiddleLeft, LookPalette.Muted);
        Top(RectTransform.Of(text), nameTop + nameLines * (RowHeight - 4), RowHeight - 4, inset: 8);

        // In a wide cell the toggle shares the controls' line, each taking just under half the
        // width; in a narrow one it is raised by a row plus 4. At height 300 it then spans 232 to
        // 260 from the top, and the controls 264 to 292.
        var favourite = Favourite(narrow ? size.X - 16 : size.X / 2 - 12, narrow ? RowHeight + 4 : 0);
        var controlsY = -(size.Y - RowHeight / 2 - 8);
        var controlWidth = narrow ? size.X - 12 : size.X / 2 - 12;
        Node Control(string name, string key, bool primary, Action<ScenePage, SceneItem> click)
        {
            // All these controls occupy the same rectangle; the State and Failed setters of
            // SceneItem choose which one shows. The click looks up the parent only when tapped,
            // because the node has none yet, and this requires the control to stay a direct child
            // of the cell.
            var node = primary ? LookParts.PrimaryButton(name, "") : LookParts.SecondaryButton(name, "");
            node.Texted(key);
            node.Caption().FontSize = LookType.Caption;
            RectTransform.Of(node).Place(new Vector2(1, 1), new Vector2(-6, controlsY), new Vector2(controlWidth, RowHeight), new Vector2(1, 0.5f));
            node.GetComponent<Button>()!.OnClick.AddListener(() => click(page(), node.Parent!.GetComponent<SceneItem>()!));
            return node;
        }
        var down = Control("DownLoadBtn", "S9413", true, (p, c) => p.LoadSceneFile(c));
        var waiting = Control("WatingBtn", "S9414", false, (_, _) => { });
        waiting.GetComponent<Button>()!.Interactable = false;
        // Goes through Item_Click rather than LoadSceneFile, since a failed cell is still in the
        // Waiting state and only that path calls the queue's Retry.
        var failed = Control("FailedBtn", "S295", false, (p, c) => p.Item_Click(c));
        failed.Caption().Color = LookPalette.Error;
        var update = Control("UpdateBtn", "S9415", true, (p, c) => p.LoadSceneFile(c));
        var delete = Control("DeleteBtn", "S9416", false, (p, c) => p.Delete_Click(c));
        // Shown for room records only: the Data setter of SceneItem hides it for other types.
        var big = LookParts.SecondaryButton("ShowBigImage", "").Texted("S9417");
        big.Caption().FontSize = LookType.Caption;
        RectTransform.Of(big).Place(new Vector2(0, 1), new Vector2(8, -pictureHeight + 22), new Vector2(56, 22), new Vector2(0, 1));
        big.GetComponent<Button>()!.OnClick.AddListener(() => page().ShowBigImage(big.Parent!.GetComponent<SceneItem>()!));

        // The cleared name makes the page skip this cell when it works out states, until a record
        // renames it.
        var cell = new Node(SceneItem.ClearedName)
        {
            new RectTransform { SizeDelta = size },
            LookParts.Rounded(LookPalette.Panel),
            new Outline { EffectColor = LookPalette.Border, EffectDistance = new(1, 1) },
            new Button(),
            picture, shade, area, vr, vip, clicks, bar, big, number, text, favourite, down, waiting, failed, update, delete,
        };
        var item = new SceneItem
        {
            UIImage = picture.GetComponent<RawImage>()!,
            DownLoadPanel = bar,
            UIDownLoadFileArea = fill,
            ProgressText = percent.GetComponent<Text>()!,
            DownLoadBtn = down,
            WatingBtn = waiting,
            FailedBtn = failed,
            UpdateBtn = update,
            DeleteBtn = delete,
            Collection = favourite.GetComponent<Toggle>()!,
            Area = area.GetComponent<Text>()!,
            VIP = vip,
            ClickCountText = clicks.GetComponent<Text>()!,
            VRLabel = vr,
            UISceneText = text.GetComponent<Text>()!,
            UISceneNumberText = number.GetComponent<Text>()!,
            ShowBigImage = big,
        };
        cell.Add(item);
        cell.GetComponent<Button>()!.OnClick.AddListener(() => page().Item_Click(item));
        // The new value is ignored because the page reads IsOn itself. Filling a cell sets the
        // toggle without notifying, so only later changes reach the favourites.
        item.Collection.OnValueChanged.AddListener(_ => page().Collection_ValueChange(item));
        return cell;
    }

    /// <summary>
    /// Anchored to the cell's bottom left, unlike the other parts, which measure from the top;
    /// raised lifts it above the controls' line.
    /// </summary>
    private static Node Favourite(float width, float raised)
    {
        var toggle = DefaultControls.Toggle("", palette: LookPalette.Controls);
        toggle.Name = "Collection";
        toggle.Texted("S9418");
        var label = toggle.Find("Label")!.GetComponent<Text>()!;
        label.FontSize = LookType.Caption;
        RectTransform.Of(toggle).Place(new Vector2(0, 0), new Vector2(8, 8 + raised + RowHeight / 2), new Vector2(width, RowHeight), new Vector2(0, 0.5f));
        return toggle;
    }

    /// <summary>
    /// An empty key leaves the text blank for the caller to set, as the VIP tag does by finding the
    /// child named "Text"; renaming that child would break the lookup.
    /// </summary>
    private static Node Tag(string name, string key, Vector2 position)
    {
        var text = Label("Text", TextAnchor.MiddleCenter, LookPalette.OnPrimary);
        RectTransform.Of(text).Stretch();
        var tag = new Node(name) { new RectTransform(), LookParts.Rounded(LookPalette.Accent, 4), text };
        RectTransform.Of(tag).Place(new Vector2(1, 1), position, new Vector2(48, 22), new Vector2(1, 1));
        if (key.Length > 0) tag.Texted(key);
        return tag;
    }

    /// <summary>
    /// Labels take no raycasts, so a tap on one is left to the cell's own button.
    /// </summary>
    private static Node Label(string name, TextAnchor alignment, Color color)
    {
        var label = LookParts.Text(name, "", LookType.Caption, color, alignment);
        label.GetComponent<Text>()!.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Stretches the rect across its parent's width and places it top units below the parent's
    /// upper edge. The anchors span the width, so SizeDelta.X is a difference: inset 8 in a 240
    /// wide cell gives 224. The same rect is returned for use inside initialisers.
    /// </summary>
    private static RectTransform Top(RectTransform rect, float top, float height, float inset)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -top);
        rect.SizeDelta = new Vector2(-2 * inset, height);
        return rect;
    }
}
