/*
 * Supplies the gallery's cards as pairs of a title and a builder; GalleryScreen.Build runs each
 * builder once, in list order, and hangs the node it returns inside a card. A builder starts from
 * a Fill column and positions its parts with At, in coordinates counted from the column's top left
 * corner. Samples that need to be in the scene before they are filled return their node first and
 * finish a frame later through SetLater or InitLater, so MainLoop.Current must be running. Tiles
 * and Rooms are shared sample data that the builders only read. LazyList and RowList replace
 * ImageSource.Load, and Scan replaces CameraDevices.OpenDefault; these replacements stay in force
 * after the cards are built.
 */
using Corvane.Core;
using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Devices;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Animation;
using Corvane.UI.Kit.Captcha;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Kit.Menus;
using Corvane.UI.Kit.Numbers;
using Corvane.UI.Kit.Pointer;
using Corvane.UI.Kit.Scan;
using Corvane.UI.Kit.Sizing;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Look;
using QRCoder;

namespace Corvane.UI.Kit.Gallery;

/// <summary>The gallery's cards: each piece of the kit with sample data of tiles and rooms.</summary>
public sealed class GallerySamples(string pictureFolder)
{
    /// <summary>
    /// Builders pick a name with i % Tiles.Length, so lists longer than these eight entries wrap
    /// round: index 8 gives the first name again.
    /// </summary>
    private static readonly string[] Tiles = ["抛光砖 800×800", "仿古砖 600×600", "木纹砖 200×1200", "大理石 750×1500", "岩板 1200×2400", "马赛克 300×300", "釉面砖 300×600", "防滑砖 400×400"];

    /// <summary>
    /// The second value of an entry links it to its parent's first value: A1 hangs under A, while A
    /// to E carry "6", the root that Navigation and Tree pass to Initialize. An entry whose parent
    /// value matches neither the root nor another entry would have no place in the hierarchy.
    /// </summary>
    private static readonly MenuNode[] Rooms =
    [
        new("A", "6", "客厅"), new("A1", "A", "地砖"), new("A2", "A", "墙砖"), new("A3", "A", "踢脚线"),
        new("B", "6", "厨房"), new("B1", "B", "墙砖"), new("C", "6", "卫浴"), new("C1", "C", "防滑地砖"), new("D", "6", "阳台"), new("E", "6", "卧室"),
    ];

    /// <summary>The cards in gallery order, each a title and a builder of its content.</summary>
    public IEnumerable<(string Title, Func<Node> Build)> Cards() =>
    [
        ("统一外观", Look),
        ("小工具", Tools),
        ("指针事件", PointerEvents),
        ("分页列表", PagedList),
        ("懒加载图片列表（2000 项）", LazyList),
        ("纵向懒加载列表与小部件", RowList),
        ("自适应文字", Sizing),
        ("导航菜单", Navigation),
        ("树形菜单", Tree),
        ("数字键盘", Numbers),
        ("扫码", Scan),
        ("手机扫码输入", PhoneInput),
        ("帮助提示", Tips),
        ("动画", Animations),
        ("滑块拼图", SliderPuzzle),
    ];

    /// <summary>The width every sample is laid out for.</summary>
    public const float SampleWidth = 432;

    // A column of the samples' width, centred in the card whatever the card's width.
    private static Node Fill(string name = "Sample") =>
        new(name) { new RectTransform { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 0.5f), SizeDelta = new(SampleWidth, 0) } };

    /// <summary>
    /// Takes y as a distance down from the top, so samples read like a page layout, and returns the
    /// same node so that the call can sit inside root.Add. At(field, 0, 64, 360, 112) puts the
    /// field's top edge 64 units below the column's top.
    /// </summary>
    private static Node At(Node node, float x, float y, float width, float height)
    {
        // Anchor and pivot are both the top left corner, so the position is that of the node's own
        // top left corner; y is negated because the layout's y axis points up.
        RectTransform.Of(node).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), pivot: new Vector2(0, 1));
        return node;
    }

    /// <summary>
    /// The node carries a Text component, which builders fetch again when they change the wording
    /// or alignment later.
    /// </summary>
    private static Node Caption(string text, int size = LookType.Body, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft) => LookParts.Text("Caption", text, size, color, alignment);

    private static Node Look()
    {
        var root = Fill();
        root.Add(At(LookParts.Toolbar("Toolbar", Sized(LookParts.PrimaryButton("Save", "保存方案")), Sized(LookParts.SecondaryButton("Cancel", "取消"))), 0, 0, 432, LookMetrics.BarHeight));
        var field = LookParts.FormField("Phone", "手机号", "请输入手机号", InputContentType.IntegerNumber);
        // Seven digits, so the value on show agrees with the error below, which is set by hand
        // here and not worked out from the input.
        field.GetComponent<LookField>()!.Input.Text = "1380013";
        field.GetComponent<LookField>()!.Error = "手机号应为 11 位数字";
        root.Add(At(field, 0, 64, 360, 112));
        root.Add(At(LookParts.ListRow("Row", "抛光砖 800×800", "¥ 128/片"), 0, 190, 432, LookMetrics.ControlHeight));
        return root;
    }

    /// <summary>
    /// Writes the size to the rectangle and to the layout element as well, so that it holds whether
    /// or not a layout group arranges the button. The button must already have a LayoutElement, or
    /// the lookup fails with a null reference.
    /// </summary>
    private static Node Sized(Node button)
    {
        RectTransform.Of(button).SizeDelta = new Vector2(130, 40);
        button.GetComponent<LayoutElement>()!.PreferredWidth = 130;
        button.GetComponent<LayoutElement>()!.PreferredHeight = 40;
        return button;
    }

    private static Node Tools()
    {
        var root = Fill();
        var code = new Node("QR") { new RawImage { Texture = QRTool.CreatQRTextureForString("https://127.0.0.1:5080/scene/JXKT110_720", 4) } };
        root.Add(At(code, 0, 0, 200, 200));
        // Read once and used for both lines below, so the time stamp and the date describe the
        // same moment.
        var stamp = DateTimeTool.GetTimeStamp();
        // The lookup may give null, in which case found?.Title leaves that line of the text empty
        // after its label.
        var found = SearchTool.SearchData(Rooms, "C1");
        var lines = $"时间戳：{stamp.ToString(CultureInfo.InvariantCulture)}\n日期：{DateTimeTool.getUploadDateTime(DateTimeTool.GetTime(stamp))}\n查找 C1：{found?.Title}\n二维码：场景链接，边距 4 格";
        var text = Caption(lines, LookType.Caption);
        // Replaces Caption's middle alignment, so the four lines start level with the top of the
        // QR picture beside them.
        text.GetComponent<Text>()!.Alignment = TextAnchor.UpperLeft;
        root.Add(At(text, 212, 0, 220, 200));
        return root;
    }

    // The slider puzzle opens as its window, for a phone number or for a user name.
    private static Node SliderPuzzle()
    {
        var root = Fill();
        var caption = Caption("拖动滑块，把拼块移到缺口处", LookType.Caption, LookPalette.Muted);
        root.Add(At(caption, 0, 0, 432, 30));
        // The phone form takes a prefix and a number, the user form below takes just a name; both
        // callbacks ignore what they are given, so the outcome of the puzzle changes nothing in
        // the gallery.
        root.Add(At(LookParts.PrimaryButton("PhonePuzzle", "手机号拼图", () => DragImageCode.Show("86", "13800138000", _ => { })), 0, 44, 200, LookMetrics.ControlHeight));
        root.Add(At(LookParts.SecondaryButton("UserPuzzle", "用户名拼图", () => DragImageCode.Show("demo", _ => { })), 216, 44, 200, LookMetrics.ControlHeight));
        return root;
    }

    private static Node PointerEvents()
    {
        var root = Fill();
        var count = Caption("按住按钮 0.8 秒：长按");
        var button = LookParts.PrimaryButton("Hold", "点击或长按");
        var events = new UIEvent();
        button.Add(events);
        // Captured by the click handler, so the count lives as long as the handler and starts at 0
        // for each built card. A long press overwrites the text but not the count, so the next
        // click carries on from the last number.
        var clicks = 0;
        events.OnClick += _ => count.GetComponent<Text>()!.Value = $"点击 {++clicks} 次";
        events.OnLongPress += _ => count.GetComponent<Text>()!.Value = "长按！";
        root.Add(At(button, 0, 0, 160, LookMetrics.ControlHeight));
        root.Add(At(count, 176, 0, 256, LookMetrics.ControlHeight));

        var strip = LookParts.TabStrip("Tabs", ["产品", "场景", "方案"]);
        root.Add(At(strip, 0, 60, 432, LookMetrics.BarHeight));
        var pages = new Node("Pages");
        // The loop bound, the array of texts and the captions of the strip must keep the same
        // length, since page i belongs to tab i. The pages are stretched over one another in one
        // box, so just one of them should be visible at a time.
        for (var i = 0; i < 3; i++)
        {
            var page = Caption(new[] { "产品页：400 款瓷砖", "场景页：客厅、厨房、卫浴", "方案页：已保存 12 个方案" }[i], LookType.Caption, LookPalette.Muted);
            page.Name = "Tab" + i;
            RectTransform.Of(page).Stretch();
            pages.Add(page);
        }
        // ToList copies the children as they are now, so this has to come after the loop; a page
        // added later would not be in the list handed over.
        LookParts.TabPages(strip, pages.Children.ToList());
        root.Add(At(pages, 0, 118, 432, 30));

        var area = new Node("Area") { new Image { Color = LookPalette.Backdrop } };
        var drag = new Node("Drag") { LookParts.Rounded(LookPalette.Highlight), new WindowsDrag() };
        var label = Caption("拖动我", LookType.Caption);
        RectTransform.Of(label).Stretch();
        label.GetComponent<Text>()!.Alignment = TextAnchor.MiddleCenter;
        drag.Add(label);
        RectTransform.Of(drag).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        area.Add(drag);
        root.Add(At(area, 0, 156, 432, 90));
        return root;
    }

    private static Node PagedList()
    {
        var root = Fill();
        // Two cells of 212 and a gap of 8 fill the 432 units of width; three rows of 50 with two
        // gaps of 6 take 162 of the 174 units of height.
        var list = new Node("List") { new GridLayoutGroup { CellSize = new Vector2(212, 50), Spacing = new Vector2(8, 6), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 } };
        // The rows start blank and are filled from the items later. Twenty items over six cells
        // make three full sets and a remainder of two, which shows a partly filled last page.
        for (var i = 0; i < 6; i++) list.Add(LookParts.ListRow("Cell" + i, ""));
        var pageText = Caption("", alignment: TextAnchor.MiddleCenter);
        var next = LookParts.SecondaryButton("Next", "下一页");
        var pro = LookParts.SecondaryButton("Pro", "上一页");
        var pages = new TextPageList { List = RectTransform.Of(list), PageText = pageText.GetComponent<Text>(), NextBtn = next.GetComponent<Button>(), ProBtn = pro.GetComponent<Button>() };
        next.GetComponent<Button>()!.OnClick.AddListener(pages.NextPage);
        pro.GetComponent<Button>()!.OnClick.AddListener(pages.ProPage);
        var swipe = new Node("Swipe") { new Image { Color = LookPalette.Panel }, pages, list };
        RectTransform.Of(list).Stretch();
        root.Add(At(swipe, 0, 0, 432, 174));
        root.Add(At(pro, 0, 190, 120, 44));
        root.Add(At(pageText, 136, 190, 160, 44));
        root.Add(At(next, 312, 190, 120, 44));
        // The query is lazy and runs when SetItems reads it, a frame later. Numbering starts at 1,
        // so item 1 takes the second tile name and item 8 wraps to the first.
        _ = SetLater(pages, Enumerable.Range(1, 20).Select(i => (object)$"{Tiles[i % Tiles.Length]} #{i}"));
        return root;
    }

    /// <summary>
    /// Waits a frame because the builder has not yet returned its node at the time of the call; by
    /// the next frame the card is part of the page and the list can be filled.
    /// </summary>
    private static async Task SetLater(PageListBase pages, IEnumerable<object> items)
    {
        await MainLoop.Current.NextFrame();
        pages.SetItems(items);
    }

    private static Node LazyList()
    {
        // Must be set before the list is built, as its items read the loader when they start to
        // load. Without it the made-up paths such as "swatch/7" would go to the file cache loader.
        // The setting is shared with the other users of ImageSource, not private to this card.
        ImageSource.Load = Swatch;
        // Labels count from 1 and paths from 0: i = 9 gives the second tile name, the label number
        // 10 and the path "swatch/9".
        var entries = Enumerable.Range(0, 2000).Select(i => ($"{Tiles[i % Tiles.Length]} · 第 {i + 1} 项", $"swatch/{i}")).ToList();
        var view = LazyImageList.Build("Lazy", entries, new Vector2(SampleWidth, 56));
        RectTransform.Of(view).Stretch();
        var column = Fill();
        column.Add(view);
        return column;
    }

    private static Node RowList()
    {
        ImageSource.Load = Swatch;
        var entries = Enumerable.Range(0, 300).Select(i => ($"{Tiles[i % Tiles.Length]} · 第 {i + 1} 行", $"swatch/{i}")).ToList();
        var root = Fill();
        root.Add(At(LazyRowList.Build("Rows", entries, 48, loading: true), 0, 0, SampleWidth, 176));
        // Reading Result does not block here, because Swatch returns a task that is already
        // complete.
        var tiles = new Node("Tiled") { new RawImage { Texture = Swatch("swatch/3", "", default).Result!.Texture }, new TiledImage() };
        root.Add(At(tiles, 0, 188, 200, 56));
        var toggle = DefaultControls.Toggle("显示标记", isOn: true, palette: LookPalette.Controls);
        var mark = Caption("已选", LookType.Caption, LookPalette.Primary);
        root.Add(At(toggle, 216, 188, 150, 56));
        root.Add(At(mark, 372, 188, 60, 56));
        // Mark is a separate node beside the toggle, not a child of it, so it has to exist before
        // it is handed over here.
        toggle.Add(new ToggleMark { Mark = mark });
        return root;
    }

    /// <summary>
    /// Makes a new 32 by 32 texture from the number at the end of the path, with no file or network
    /// access. Grout falls on rows and columns 0 and 16, so the pattern joins up when the texture
    /// repeats. An ending that is not a number throws at the call itself; ImageItem catches that
    /// and logs it.
    /// </summary>
    private static Task<LoadedTexture?> Swatch(string path, string tempPath, CancellationToken token)
    {
        // Everything after the last slash is the number, so "swatch/3" gives 3; a path without a
        // slash is parsed whole, as LastIndexOf then returns -1.
        var index = int.Parse(path[(path.LastIndexOf('/') + 1)..], CultureInfo.InvariantCulture);
        const int Side = 32;
        var rgba = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        for (var x = 0; x < Side; x++)
        {
            // A tile swatch: a tone per item, with a grout line every eight pixels.
            var grout = x % 16 == 0 || y % 16 == 0;
            // Rows follow one another with four bytes per pixel: x = 1, y = 2 gives (2 * 32 + 1) *
            // 4 = 260.
            var at = (y * Side + x) * 4;
            // The remainder is taken before the sum, which keeps the tones within a byte: red 120
            // to 239, green 100 to 209, blue 90 to 189. Index 3 gives 231, 149 and 103. The
            // different multipliers make neighbouring items differ in hue and not just in
            // brightness.
            rgba[at] = (byte)(grout ? 230 : 120 + index * 37 % 120);
            rgba[at + 1] = (byte)(grout ? 230 : 100 + index * 53 % 110);
            rgba[at + 2] = (byte)(grout ? 230 : 90 + index * 71 % 100);
            rgba[at + 3] = 255;
        }
        return Task.FromResult<LoadedTexture?>(new LoadedTexture(MainLoop.Current.Graphics.CreateTexture(Side, Side, rgba, new TextureOptions(TextureFilter.Nearest, TextureWrap.Repeat)), null));
    }

    private static Node Sizing()
    {
        var root = Fill();
        var chip = new Node("Chip") { LookParts.Rounded(LookPalette.Highlight) };
        var chipText = Caption("宽度随文字变化的标签", alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(chipText).Stretch();
        chip.Add(chipText);
        chip.Add(new AutoWidthText { Label = chipText.GetComponent<Text>()!, Padding = 24 });
        root.Add(At(chip, 0, 0, 100, 40));

        var marquee = new Node("Marquee") { new Image { Color = LookPalette.Control }, new RectMask() };
        var running = Caption("滚动文字：本季新品岩板 1200×2400 到店，欢迎预约实景铺贴体验……");
        // Keeps the long text on one line instead of wrapping it in the 300-unit box; the RectMask
        // on the parent cuts off what sticks out.
        running.GetComponent<Text>()!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        RectTransform.Of(running).Stretch(left: 8);
        running.Add(new TextScroll { UIText = running.GetComponent<Text>()! });
        marquee.Add(running);
        root.Add(At(marquee, 0, 56, 300, 40));

        var slider = DefaultControls.Slider(LookPalette.Controls);
        var percent = Caption("", alignment: TextAnchor.MiddleRight);
        var share = new SliderText { SliderTextObject = percent.GetComponent<Text>()! };
        slider.Add(share);
        var control = slider.GetComponent<Slider>()!;
        control.OnValueChanged.AddListener(_ => share.ValueChange(control));
        control.Value = 0.456f;
        // Fills the percentage text directly, so its first value does not depend on the assignment
        // above raising the change event.
        share.ValueChange(control);
        root.Add(At(slider, 0, 116, 300, 30));
        root.Add(At(percent, 312, 116, 120, 30));

        var note = Caption("多行说明文字会让面板自动长高：这段文字换行后，背景随之变高。", LookType.Caption);
        var panel = new Node("Panel") { new Image { Color = LookPalette.Backdrop } };
        // Margins of 8 on both sides leave 284 of the panel's 300 units, the width at which the
        // note wraps and which therefore decides its height.
        RectTransform.Of(note).Stretch(left: 8, right: 8);
        panel.Add(note);
        panel.Add(new AutoHeightText { Label = note.GetComponent<Text>()!, Padding = 12, MinHeight = 40 });
        root.Add(At(panel, 0, 162, 300, 40));
        return root;
    }

    private static Node Navigation()
    {
        var root = Fill();
        var menuNode = NavigationMenuView.Build("Menu");
        var menu = menuNode.GetComponent<NavigationMenu>()!;
        var chosen = Caption("选择一个分类", LookType.Caption, LookPalette.Muted);
        // Reads SelectMenuText when the event fires, so the caption shows the selection of that
        // moment.
        menu.OnMenu_Click.AddListener(() => chosen.GetComponent<Text>()!.Value = "已选：" + menu.SelectMenuText);
        root.Add(At(menuNode, 0, 0, 432, 2 * LookMetrics.ControlHeight));
        root.Add(At(chosen, 0, 104, 432, 30));
        _ = InitLater(() =>
        {
            // Builds a new list from the ten Rooms entries and six more under the root, leaving
            // the shared array as it is. That makes eleven top-level categories: A to E and F1 to
            // F6.
            menu.Initialize([.. Rooms, .. Enumerable.Range(1, 6).Select(i => new MenuNode("F" + i, "6", "更多空间" + i))], "6");
            // Comes after Initialize because "A2" can be selected just when the entries are there.
            menu.SetNenuSelect("A2");
        });
        return root;
    }

    private static Node Tree()
    {
        var tree = TreeViews.Tree("Tree");
        RectTransform.Of(tree).Stretch();
        var column = Fill();
        column.Add(tree);
        var view = tree.GetComponent<MyTreeView>()!;
        _ = InitLater(() =>
        {
            view.Initialize(Rooms, "6");
            // The rows exist once Initialize has run. Should there be none, the index throws and
            // InitLater logs it.
            view.Rows[0].UITog.IsOn = true;
        });
        return column;
    }

    /// <summary>
    /// Runs the rest of a sample's setup a frame later, when its node has been attached to the
    /// page. Callers discard the task, so an exception would otherwise go unnoticed; here it is
    /// logged and the other cards carry on.
    /// </summary>
    private static async Task InitLater(Action init)
    {
        await MainLoop.Current.NextFrame();
        try { init(); }
        catch (Exception e) { KitLog.Write("gallery sample failed: " + e); }
    }

    private static Node Numbers()
    {
        var root = Fill();
        root.Add(At(Caption("面积（㎡，两位小数）", LookType.Caption, LookPalette.Muted), 0, 0, 200, 24));
        var area = DefaultControls.InputField("", InputContentType.DecimalNumber, palette: LookPalette.Controls);
        // Leaves Rules at its default, whereas the count field below replaces it with rules for
        // whole numbers.
        area.Add(new VirtualInputField());
        root.Add(At(area, 0, 28, 180, LookMetrics.ControlHeight));
        root.Add(At(Caption("片数（整数）", LookType.Caption, LookPalette.Muted), 0, 90, 200, 24));
        var count = DefaultControls.InputField("", InputContentType.IntegerNumber, palette: LookPalette.Controls);
        count.Add(new VirtualInputField { Rules = new NumberRules { IntegerOnly = true } });
        root.Add(At(count, 0, 118, 180, LookMetrics.ControlHeight));
        root.Add(At(Caption("点输入框打开数字键盘：不留前导零，只有一个小数点，最多两位小数。", LookType.Caption), 196, 28, 236, 140));
        return root;
    }

    /// <summary>
    /// An instance method, unlike the other builders, because it writes its picture into
    /// pictureFolder.
    /// </summary>
    private Node Scan()
    {
        var root = Fill();
        // CreateDirectory also accepts a folder that already exists, so the card can be built
        // again on a later start.
        var picture = Directory.CreateDirectory(pictureFolder).FullName + "/scan-sample.png";
        // The same text goes into the saved picture and into the code on the card, so the result
        // of a scan can be checked against what is shown.
        const string Sample = "CT-8801-600 抛光砖";
        QRTool.Render(Sample, QRCodeGenerator.ECCLevel.Q, 4).SavePng(picture);
        // Opens a new camera over the saved picture at each call, which is why the picture is
        // written first. The replacement applies to whatever opens the default camera from now on,
        // not just to this card.
        CameraDevices.OpenDefault = () => new PictureFileCamera([picture]);
        var code = new Node("Sample") { new RawImage { Texture = QRTool.CreatQRTextureForString(Sample, 2) } };
        root.Add(At(code, 0, 0, 150, 150));
        var result = Caption("摄像头由图片文件代替：点“扫一扫”", LookType.Caption);
        var open = LookParts.PrimaryButton("Scan", "扫一扫", () => QRViewer.Show(text => result.GetComponent<Text>()!.Value = "读到：" + text));
        root.Add(At(open, 170, 0, 160, LookMetrics.ControlHeight));
        root.Add(At(result, 170, 60, 262, 90));
        return root;
    }

    private static Node PhoneInput()
    {
        var root = Fill();
        root.Add(At(Caption("点输入框，用手机扫码输入文字", LookType.Caption, LookPalette.Muted), 0, 0, 432, 24));
        var field = DefaultControls.InputField("客户备注", palette: LookPalette.Controls);
        root.Add(At(field, 0, 30, 300, LookMetrics.ControlHeight));
        // The field is looked up inside the delayed action, so the pointer handler is attached
        // when the card is already on the page.
        _ = InitLater(() => UIEvent.SetInputPointerClick(field.GetComponent<InputField>()!));
        root.Add(At(Caption("二维码链接由服务发放，每 2 秒取一次手机上输入的文字。", LookType.Caption), 0, 90, 432, 60));
        return root;
    }

    private static Node Tips()
    {
        var root = Fill();
        var help = DefaultControls.Toggle("显示全部帮助", palette: LookPalette.Controls);
        help.Add(new TipManage { HelpTog = help.GetComponent<Toggle>() });
        root.Add(At(help, 0, 0, 220, 30));
        var x = 0f;
        foreach (var (name, tip) in new[] { ("铺贴", "S3911"), ("测量", "S3912"), ("分享", "S3913") })
        {
            var button = LookParts.SecondaryButton(name, name);
            TipBubble.Attach(button, tip);
            root.Add(At(button, x, 60, 130, LookMetrics.ControlHeight));
            // A button's width of 130 plus a gap of 16: the three start at 0, 146 and 292, and the
            // last ends at 422, inside the 432 units.
            x += 146;
        }
        root.Add(At(Caption("点一个按钮固定它的提示；开关一次显示或隐藏全部提示。", LookType.Caption), 0, 160, 432, 60));
        return root;
    }

    private static Node Animations()
    {
        var root = Fill();
        var hover = LookParts.SecondaryButton("Hover", "悬停变色");
        // Turns off the button's own tinting, so that ColorAnim is the one to colour this image
        // and the two do not overwrite each other.
        hover.GetComponent<Button>()!.TintsTarget = false;
        hover.Add(new ColorAnim { NormalColor = LookPalette.Control, HighlightedColor = LookPalette.Highlight, DisabledColor = LookPalette.Border, TargetGraphic = hover.GetComponent<Image>() });
        root.Add(At(hover, 0, 0, 140, LookMetrics.ControlHeight));

        var spinner = new Node("Waiting") { new RectTransform(), new WaitingAnim() };
        for (var i = 0; i < 12; i++)
        {
            // Twelve dots fading round the circle; the turning steps make them chase.
            var angle = i * MathF.PI / 6;
            // Opacity rises evenly from 0.15 at dot 0 to 1 at dot 11. The product is a float
            // before the division, so no step is lost to integer rounding. The dots do not take
            // pointer events.
            var dot = new Node("Dot" + i) { new Image { Color = LookPalette.Primary with { A = 0.15f + 0.85f * i / 11 }, RaycastTarget = false } };
            // Steps of 30 degrees on a circle of radius 15: dot 0 sits at (15, 0), dot 3 at (0,
            // 15). With half a dot added they reach 18, inside the 20 units from centre to edge.
            RectTransform.Of(dot).Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 15, new Vector2(6, 6));
            spinner.Add(dot);
        }
        // Placed by its centre instead of through At. It spans 170 to 210 across, and its middle,
        // 23 below the top, is level with that of the caption beside it.
        RectTransform.Of(spinner).Place(new Vector2(0, 1), new Vector2(190, -23), new Vector2(40, 40), pivot: new Vector2(0.5f, 0.5f));
        root.Add(spinner);
        root.Add(At(Caption("等待指示", LookType.Caption, LookPalette.Muted), 220, 8, 120, 30));

        var fav = LookParts.SecondaryButton("Favourite", "收藏");
        root.Add(At(fav, 290, 160, 140, LookMetrics.ControlHeight));
        var product = new Node("Product") { new RectTransform(), LookParts.Rounded(LookPalette.Accent) };
        RectTransform.Of(product).Place(new Vector2(0, 1), new Vector2(60, -120), new Vector2(60, 60));
        root.Add(product);
        var fly = LookParts.PrimaryButton("Fly", "飞入收藏", () =>
        {
            var target = RectTransform.Of(product);
            // The start repeats the position given to the product above, and the three places that
            // hold it must change together. The end's 360 is the middle of the favourite button,
            // 290 + 140 / 2, so moving that button means changing the end too.
            var sequence = CustomTweenAnim.DoBounceScaleThenParabolicMoveWithScale(target, new Vector2(60, -120), new Vector2(360, -183), 120, 0.3f, 0.3f, 0.5f);
            sequence.OnComplete(() =>
            {
                CustomTweenAnim.DoVerticalSquash(RectTransform.Of(fav), 0.5f, 0.2f, 0.5f, Ease.OutBack);
                // Scale and position go back to their starting values once the flight is over, so
                // the next press begins from the same state.
                target.Node.LocalScale = Vector3.One;
                target.AnchoredPosition = new Vector2(60, -120);
            });
        });
        root.Add(At(fly, 0, 60, 140, LookMetrics.ControlHeight));
        return root;
    }
}
