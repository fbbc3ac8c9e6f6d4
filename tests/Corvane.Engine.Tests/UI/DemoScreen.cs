/*
 * Builds one tree of UI nodes that holds enough different controls to exercise layout, text and
 * scrolling together. Build makes the controls first, then hangs them in a header, a login card
 * and a scroll list under one stretched root. Row supplies the list entries, and Fixed pins the
 * heights of the card's children. Nothing is laid out here: the tree gets its sizes once the
 * caller adds it to a canvas and runs a frame.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

/// <summary>A screen with nested panels, buttons, Chinese text, a list of 200 rows, input fields and a dropdown.</summary>
internal static class DemoScreen
{
    /// <summary>
    /// Needs a running main loop, because the card's rounded sprite comes from the toolkit of
    /// MainLoop.Current. The node returned has no parent yet, so the caller attaches it.
    /// </summary>
    public static Node Build(UiPalette palette)
    {
        var list = DefaultControls.ScrollView(spacing: 2, palette: palette);
        // The insets keep list and card apart only on a wide canvas. At 1280 units the card spans
        // 24 to 1280 - 744 = 536 and the list 560 to 1256, a gap of 24. The top inset of 88 is the
        // header's 64 plus 24.
        list.RectTransform().Stretch(left: 560, bottom: 24, right: 24, top: 88);
        var content = list.GetComponent<ScrollRect>()!.Content!.Node;
        // Rows go into the scroll view's content node, not the view itself, so that they move with
        // scrolling.
        for (var i = 1; i <= 200; i++) content.Add(Row(i, palette));

        var user = DefaultControls.InputField("请输入用户名", palette: palette);
        // Tests find this field by the path LoginCard/UserName, so renaming it or the card breaks
        // them.
        user.Name = "UserName";
        var password = DefaultControls.InputField("请输入密码", InputContentType.Password, palette: palette);
        password.Name = "Password";
        var remember = DefaultControls.Toggle("记住密码", isOn: true, palette: palette);
        var shop = DefaultControls.Dropdown(["佛山总部", "广州天河店", "上海徐汇店", "成都高新店"], palette);
        var login = DefaultControls.Button("登录", palette: palette, primary: true);
        var cancel = DefaultControls.Button("取消", palette: palette);
        var slider = DefaultControls.Slider(palette);
        slider.GetComponent<Slider>()!.Value = 0.6f;

        // The nine fixed heights add up to 318; with eight gaps of 14 and padding of 24 at top and
        // bottom the column needs 478 units.
        var card = new Node("LoginCard")
        {
            new RectTransform().Stretch(left: 24, bottom: 24, right: 744, top: 88),
            new Image { Sprite = UiToolkit.For(MainLoop.Current).RoundedSprite, Type = ImageType.Sliced, Color = palette.Panel },
            new VerticalLayoutGroup { Padding = RectOffset.All(24), Spacing = 14, ChildForceExpandHeight = false },
            Fixed(DefaultControls.Label("账号登录 Sign in", size: 24, palette: palette), 34),
            Fixed(DefaultControls.Label("欢迎使用 Corvane 门店销售系统。请输入账号与密码；新用户请联系区域经理开通权限。", size: 15, color: palette.Placeholder, alignment: TextAnchor.UpperLeft, palette: palette), 44),
            Fixed(user, 44),
            Fixed(password, 44),
            Fixed(new Node("Options") { new RectTransform(), new HorizontalLayoutGroup { Spacing = 12 }, remember, shop }, 40),
            Fixed(DefaultControls.Label("显示亮度 <color=#2F6DB5>60%</color>", size: 15, palette: palette), 22),
            Fixed(slider, 24),
            Fixed(new Node("Buttons") { new RectTransform(), new HorizontalLayoutGroup { Spacing = 12 }, login, cancel }, 44),
            Fixed(DefaultControls.Label("忘记密码？<color=#2F6DB5>找回密码</color> · 客服热线 400-800-1234", size: 14, color: palette.Placeholder, palette: palette), 22),
        };

        var title = DefaultControls.Label("Corvane 瓷砖门店 — 产品目录与订单", size: 26, color: palette.OnPrimary, palette: palette);
        title.RectTransform().Stretch(left: 24, right: 24);
        return new Node("Demo")
        {
            new RectTransform().Stretch(),
            new Image { Color = palette.Background },
            new Node("Header") { new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = new(0, 64) }, new Image { Color = palette.Primary }, title },
            card,
            list,
        };
    }

    private static Node Row(int i, UiPalette palette)
    {
        // The multiplication by i % 3 binds before the addition, so sizes cycle through 600, 750
        // and 900. Row 1 reads 001, 750×750 and 89.50; row 200 reads 900×900 and 388.00.
        var label = DefaultControls.Label($"{i:000}  仿古砖 Rustic {600 + i % 3 * 150}×{600 + i % 3 * 150}  ¥{88 + i * 1.5:0.00}", size: 16, palette: palette);
        // The right inset of 110 leaves room for the button, which is 80 wide and set 10 in from
        // the edge.
        label.RectTransform().Stretch(left: 12, right: 110);
        var detail = DefaultControls.Button("详情", palette: palette);
        detail.RectTransform().Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(80, 30));
        return new Node($"Row {i}")
        {
            new RectTransform(),
            new Image { Color = i % 2 == 0 ? palette.Panel : Color.Lerp(palette.Panel, palette.Background, 0.6f) },
            new LayoutElement { PreferredHeight = 44 },
            label,
            detail,
        };
    }

    private static Node Fixed(Node node, float height)
    {
        // Changes the node it is given and returns that same node, so that calls can nest in a
        // collection initializer. The heights hold because the card's layout group does not force
        // its children to expand.
        node.Add(new LayoutElement { PreferredHeight = height, FlexibleHeight = 0 });
        return node;
    }
}
