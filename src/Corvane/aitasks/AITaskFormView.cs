/*
 * Builds the controls of an AI task form and ties each to the form object that is later checked
 * and sent. Build picks the columns, lets the builder for the job type create its form and own
 * controls, then adds the choices that the types share and the submit button. Nothing is stored
 * here: handlers capture the form and write each choice, text or finished upload into it, so the
 * returned form is the link between screen and submission. Controls appear in the order they are
 * added, and hiding one leaves its value in the form.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// Builds the form side of a task form: picture slots on the left, the choices on the right, the
/// submit button under them; on a portrait window the slots and choices stack in one scrolling
/// column the width of the window.
/// </summary>
public static class AITaskFormView
{
    /// <summary>
    /// Two half slots and the 12 spacing of their row fill the width of a wide slot: 214 + 12 + 214
    /// = 440.
    /// </summary>
    private static readonly Vector2 WideSlot = new(440, 210), SmallSlot = new(440, 150), HalfSlot = new(214, 150);

    // Choices a row in the portrait column, which is as wide as four choice cells.
    private const int PortraitColumns = 4;

    /// <summary>Builds the controls of the type into the page; the form they fill.</summary>
    public static AITaskForm Build(AIJobType type, Node page, Action submit)
    {
        Node left, right;
        // In portrait both names refer to one node, so whatever goes to the right follows the left
        // controls in the same column. Code below must therefore not assume two separate parents.
        if (LookCanvas.Portrait) left = right = LookColumn.Scrolling(page, LookMetrics.ControlHeight + LookMetrics.Gap);
        else
        {
            left = Column("Left", 0);
            // 470 is the 460 width of the left column plus a gap of 10.
            right = Column("Right", 470);
            page.Add(left);
            page.Add(right);
        }
        // This runs before the shared choices are added, so the type's own controls stand above
        // them.
        AITaskForm form = type.CarriesTile ? TileForm(type, left, right)
            : type == AIJobType.CreatPanorama ? PanoramaForm(left) : RenderForm(type, left, right);
        // The panorama form has no mode to set and sends none, so it gets no such list.
        if (form is AIRenderForm or AITileForm)
            right.Add(AITaskScreen.Choices("ModelList", AITaskValues.Models, 4, g => g.Changed += _ => Model(form, g.Index)));
        // Clarity is kept as the toggle's name and sent as it is, unlike the mode and channel,
        // which are kept as positions and looked up, clamped, when the form is checked.
        right.Add(AITaskScreen.Choices("OutSizeList", AITaskValues.Clarities, 4, g => g.Changed += _ => form.Clarity = g.Name, on: 1));
        right.Add(AITaskScreen.Choices("WayList", AITaskValues.Ways, 4, g => g.Changed += _ => form.WayIndex = g.Index));
        var other = Field("OtherField", "S9503", text => form.Other = text);
        right.Add(other);
        var send = LookParts.PrimaryButton("SubmitBtn", LanguageManage.GetText("S9134"), submit);
        // The button belongs to the page, not to a column, and sits in the bottom right corner, in
        // the strip that Column leaves free.
        RectTransform.Of(send).Place(new Vector2(1, 0), Vector2.Zero, new Vector2(200, LookMetrics.ControlHeight), new Vector2(1, 0));
        page.Add(send);
        return form;
    }

    /// <summary>
    /// ModelIndex is declared by the two form classes and not by AITaskForm, hence the type tests;
    /// another form is left unchanged.
    /// </summary>
    private static void Model(AITaskForm form, int index)
    {
        if (form is AITileForm tile) tile.ModelIndex = index;
        else if (form is AIRenderForm render) render.ModelIndex = index;
    }

    private static AITileForm TileForm(AIJobType type, Node left, Node right)
    {
        var form = new AITileForm(type);
        if (type == AIJobType.PanoramaTile)
        {
            left.Add(AITaskScreen.Choices("PanoramaTypeList", ["URL", "2:1"], 2, g => g.Changed += _ => form.LinkMode = g.Index == 0, on: 1));
            // Changing the text drops the link recognised from the earlier text; only the end of
            // the edit asks for a new one.
            var link = Field("PanoramaUrl", "S9849", _ => form.Link = null);
            var input = link.GetComponent<InputField>()!;
            input.OnEndEdit.AddListener(text => _ = Recognize(form, text));
            left.Add(link);
        }
        var scene = AIImageSlot.Build("SceneImage", type == AIJobType.PanoramaTile ? "S9850" : "S9844", type == AIJobType.PanoramaTile ? SmallSlot : WideSlot);
        // Uploaded is raised only after a successful upload, so a failed one leaves the earlier
        // picture in the form.
        scene.GetComponent<AIImageSlot>()!.Uploaded += upload => form.Scene = upload;
        left.Add(scene);
        var tile = AIImageSlot.Build("TileImage", "S9845", new Vector2(440, 120));
        var sizePanel = new Node("SizePanel") { new RectTransform { SizeDelta = new(440, 70) }, new LayoutElement { PreferredHeight = 70 }, new HorizontalLayoutGroup { Spacing = 10, ChildForceExpandWidth = false } };
        sizePanel.Add(Field("WidthField", "S9846", text => form.TypedWidth = text, InputContentType.DecimalNumber));
        sizePanel.Add(Field("HeightField", "S9847", text => form.TypedHeight = text, InputContentType.DecimalNumber));
        // The size fields stay hidden until a tile photo is uploaded; choosing a catalogue product
        // hides them again.
        sizePanel.SetActive(false);
        var slot = tile.GetComponent<AIImageSlot>()!;
        slot.Uploaded += upload =>
        {
            form.Tile = AITileChoice.OfPhoto(upload, DateTimeOffset.UtcNow);
            sizePanel.SetActive(true);
        };
        left.Add(tile);
        var product = LookParts.SecondaryButton("SelectProduct", LanguageManage.GetText("S9228"), () => AITaskScreen.PickProduct(form, slot, () => sizePanel.SetActive(false)));
        left.Add(product);
        left.Add(sizePanel);
        var custom = Field("AreaInputField", "S9848", text => form.CustomArea = text);
        custom.SetActive(false);
        // Labels and names run in parallel and must keep the same length and order. The last entry
        // shows "+" but is named CustomArea, and that name, not the label, opens the text field;
        // its AreaIndex equals Areas.Count, one past the last fixed area.
        right.Add(AITaskScreen.Choices("AreaPanel", [.. AITaskValues.Areas, "+"], 4, g => g.Changed += toggle =>
        {
            form.AreaIndex = g.Index;
            custom.SetActive(toggle.Node.Name == AITaskValues.CustomArea);
        }, names: [.. AITaskValues.Areas, AITaskValues.CustomArea]));
        right.Add(custom);
        right.Add(AITaskScreen.Choices("ReflectionList", AITaskValues.Reflections, 4, g => g.Changed += _ => form.ReflectionIndex = g.Index));
        return form;
    }

    /// <summary>
    /// A null result writes nothing. After a changed text Link is already null and stays so; if the
    /// edit ended without a change, the link recognised before is kept.
    /// </summary>
    private static async Task Recognize(AITileForm form, string text)
    {
        if (await AIPanoramaLink.RecognizeAsync(text, DateTimeOffset.UtcNow) is { } link) form.Link = link;
    }

    private static AIRenderForm RenderForm(AIJobType type, Node left, Node right)
    {
        var form = new AIRenderForm(type);
        var scene = AIImageSlot.Build("SceneImage", "S9851", WideSlot);
        scene.GetComponent<AIImageSlot>()!.Uploaded += upload => form.Scene = upload;
        left.Add(scene);
        var style = AIImageSlot.Build("StyleImage", "S9852", SmallSlot);
        style.GetComponent<AIImageSlot>()!.Uploaded += upload => form.StyleImage = upload;
        style.SetActive(false);
        // Created before the type list because that list's handler switches both it and the
        // reference slot. Position 0 shows the named styles, position 1 the reference slot; Check
        // reads only the side that ReferenceMode selects.
        var styles = AITaskScreen.Choices("StyleList", AITaskValues.Styles, LookCanvas.Portrait ? PortraitColumns : 7, g => g.Changed += _ => form.StyleIndex = g.Index);
        left.Add(AITaskScreen.Choices("StyleTypeList", [LanguageManage.GetText("S9421"), "+"], 2, g => g.Changed += _ =>
        {
            form.ReferenceMode = g.Index != 0;
            style.SetActive(form.ReferenceMode);
            styles.SetActive(!form.ReferenceMode);
        }));
        left.Add(style);
        left.Add(styles);
        // The rooms come from the form itself, so SpaceIndex points into the same list that Check
        // picks from.
        right.Add(AITaskScreen.Choices("SpaceList", form.Spaces, 4, g => g.Changed += _ => form.SpaceIndex = g.Index));
        return form;
    }

    private static AIPanoramaForm PanoramaForm(Node left)
    {
        var form = new AIPanoramaForm();
        var one = AIImageSlot.Build("OneImage", "S9851", WideSlot);
        one.GetComponent<AIImageSlot>()!.Uploaded += upload => form.One = upload;
        var pair = new Node("Views") { new RectTransform { SizeDelta = new(440, 150) }, new LayoutElement { PreferredHeight = 150 }, new HorizontalLayoutGroup { Spacing = 12, ChildForceExpandWidth = false } };
        var front = AIImageSlot.Build("FrontImage", "S9853", HalfSlot);
        front.GetComponent<AIImageSlot>()!.Uploaded += upload => form.Front = upload;
        var back = AIImageSlot.Build("BackImage", "S9854", HalfSlot);
        back.GetComponent<AIImageSlot>()!.Uploaded += upload => form.Back = upload;
        pair.Add(front);
        pair.Add(back);
        pair.SetActive(false);
        // Position 0 shows the single slot, position 1 the front and back pair. Uploads on the
        // hidden side are kept but not sent, as Check follows TwoViews.
        left.Add(AITaskScreen.Choices("ImageTypeList", ["1", "2"], 2, g => g.Changed += _ =>
        {
            form.TwoViews = g.Index != 0;
            one.SetActive(!form.TwoViews);
            pair.SetActive(form.TwoViews);
        }));
        left.Add(one);
        left.Add(pair);
        return form;
    }

    private static Node Column(string name, float x)
    {
        // The anchors span the page's full height, so the negative height in SizeDelta is taken
        // off it: on a page 600 high with a strip of 60, the column is 540. The top pivot puts the
        // free strip at the bottom.
        var column = new Node(name)
        {
            new RectTransform { AnchorMin = new(0, 0), AnchorMax = new(0, 1), Pivot = new(0, 1), AnchoredPosition = new(x, 0), SizeDelta = new(460, -LookMetrics.ControlHeight - LookMetrics.Gap) },
            new VerticalLayoutGroup { Spacing = 10, ChildForceExpandHeight = false, ChildForceExpandWidth = false },
        };
        return column;
    }

    private static Node Field(string name, string placeholderKey, Action<string> changed, InputContentType content = InputContentType.Standard)
    {
        var input = DefaultControls.InputField("", content, palette: LookPalette.Controls).KeyedPlaceholderText(placeholderKey);
        input.Name = name;
        // At 214 wide, the width and height fields fit side by side in the 440 size panel: 214 +
        // 10 + 214 = 438.
        input.Add(new LayoutElement { PreferredHeight = LookMetrics.ControlHeight, PreferredWidth = 214 });
        RectTransform.Of(input).SizeDelta = new Vector2(440, LookMetrics.ControlHeight);
        // The handler gets the raw text at each change, so the form holds unfinished input too.
        input.GetComponent<InputField>()!.OnValueChanged.AddListener(changed);
        return input;
    }
}
