/*
 * Checks the components that fit sizes and texts to their content: self-sizing labels, stretched
 * neighbours, a height-summing panel, running text, a slider's percentage, a toggle lock and a
 * format hint. Tests on a single label go through the Label helper, which attaches the component
 * while the node is being built and then runs frames. Results are read only after frames have
 * passed wherever a component works in its update.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Sizing;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

public sealed class SizingTests
{
    /// <summary>
    /// Builds a label of the given size on the stage and returns it with its text. The attach
    /// callback runs inside the build, so the component under test is in place before the first
    /// frame.
    /// </summary>
    private static (Node Node, Text Text) Label(KitStage stage, string value, Vector2 size, Action<Node, Text> attach)
    {
        Text text = null!;
        var node = stage.Add(() =>
        {
            var label = LookParts.Text("Label", value);
            text = label.GetComponent<Text>()!;
            attach(label, text);
            return label;
        }, Vector2.Zero, size);
        // Gives the attached component frames in which to measure the text and apply its size.
        stage.App.Loop.RunFrames(2);
        return (node, text);
    }

    [Theory]
    [InlineData("一行", 40, 0, 40)]
    [InlineData("很长的说明文字会换成许多行。很长的说明文字会换成许多行。很长的说明文字会换成许多行。很长的说明文字会换成许多行。", 0, 100, 100)]
    public void A_self_sizing_text_keeps_within_its_limits(string value, float min, float max, float height)
    {
        using var stage = new KitStage();
        var fit = new Node("Fit") { new RectTransform() };
        // The 120-wide label makes the long text wrap well past 100 high, so MaxHeight cuts it;
        // the short one falls below 40 and is raised to MinHeight. In the first case MaxHeight is
        // 0 and the height is still 40, so zero means no upper limit.
        var (node, _) = Label(stage, value, new Vector2(120, 10), (n, t) => { n.Add(new AutoHeightText { Label = t, MinHeight = min, MaxHeight = max, Fits = { RectTransform.Of(fit) } }); n.Add(fit); });
        Assert.Equal(height, RectTransform.Of(node).Height);
        // A rectangle listed in Fits gets the same limited height as the label.
        Assert.Equal(height, RectTransform.Of(fit).Height);
    }

    [Fact]
    public void A_self_sizing_width_without_limits_is_the_text_and_ten()
    {
        using var stage = new KitStage();
        var (node, text) = Label(stage, "自适应宽度", new Vector2(10, 30), (n, t) => n.Add(new AutoWidthText { Label = t }));
        Assert.Equal(text.PreferredWidth + 10, RectTransform.Of(node).Width, 0.01f);
    }

    [Fact]
    public void A_stretch_pushes_right_edges_by_the_text_up_to_its_cap()
    {
        using var stage = new KitStage();
        var neighbour = new Node("Neighbour") { new RectTransform().Stretch() };
        // The neighbour starts stretched with no offset. The title needs more than the cap of 60,
        // so its right edge moves inwards by exactly 60, which OffsetMax shows as a negative
        // number.
        Label(stage, "一段较长的标题文字", new Vector2(300, 30), (n, t) => { n.Add(neighbour); n.Add(new TextStrecth { Text = t, Child = RectTransform.Of(neighbour), Padding = 10, MaxStrecth = 60, Type = StrecthType.Right }); });
        Assert.Equal(-60, RectTransform.Of(neighbour).OffsetMax.X);
    }

    [Fact]
    public void A_dynamic_panel_adds_up_its_shown_children_and_padding()
    {
        using var stage = new KitStage();
        DynamicHeight panel = null!;
        stage.Add(() =>
        {
            var children = new[] { 50f, 50f, 30f }.Select((h, i) => new Node("C" + i) { new RectTransform { SizeDelta = new(100, h) } }).ToArray();
            // The hidden third child must not count: 50 + 50 + 10 padding = 110, where counting it
            // would give 140. The padding enters once here, not once per child.
            children[2].SetActive(false);
            panel = new DynamicHeight { Padding = 10 };
            var node = new Node("Panel") { panel };
            foreach (var c in children) { node.Add(c); panel.AddChild(RectTransform.Of(c)); }
            return node;
        }, Vector2.Zero, new Vector2(100, 10));
        stage.App.Loop.RunFrames(2);
        Assert.Equal(110, panel.PHeight);
        Assert.Equal(110, RectTransform.Of(panel.Node).Height);
    }

    [Fact]
    public void An_overflowing_text_runs_out_three_characters_a_second_and_a_fitting_one_stays()
    {
        using var stage = new KitStage();
        const string Long = "ABCDEFGHIJKLMNOPQRST";
        TextScroll run = null!;
        // The label's own set-up runs three frames of updates.
        Label(stage, Long, new Vector2(60, 30), (n, t) => n.Add(run = new TextScroll { UIText = t }));
        stage.App.Loop.RunFrames(54);
        // Three set-up frames and 54 more make 57 frames, or 1.9 s; at three characters a second
        // that is 5.7, so five whole characters are gone.
        Assert.Equal(Long[5..], run.UIText.Value);
        stage.App.Loop.RunFrames(6);
        // Six more frames make 2.1 s and 6.3 characters, so the sixth has gone too.
        Assert.Equal(Long[6..], run.UIText.Value);

        // The second text is far narrower than its 300-wide label, so it must neither move nor set
        // Scroll, even after two seconds.
        using var other = new KitStage();
        TextScroll still = null!;
        Label(other, "OK", new Vector2(300, 30), (n, t) => n.Add(still = new TextScroll { UIText = t }));
        other.App.RunSeconds(2);
        Assert.Equal("OK", still.UIText.Value);
        Assert.False(still.Scroll);
    }

    [Fact]
    public void A_slider_text_shows_the_share_with_one_decimal_and_a_chosen_toggle_cannot_be_clicked()
    {
        using var stage = new KitStage();
        var text = new Text();
        var slider = new Slider();
        stage.App.Run(() =>
        {
            stage.Canvas.Add(new Node("Slider") { slider, text, new SliderText { SliderTextObject = text } });
            slider.Value = 0.456f;
        });
        // ValueChange is called on a component that sits on no node, so the result rests only on
        // the slider and the text object: 0.456 becomes 45.6%.
        new SliderText { SliderTextObject = text }.ValueChange(slider);
        Assert.Equal("45.6%", text.Value);

        var toggle = stage.Add(() => { var t = DefaultControls.Toggle("选中"); t.Add(new ToggleInteractable()); return t; }, Vector2.Zero, new Vector2(100, 30)).GetComponent<Toggle>()!;
        toggle.IsOn = true;
        // The lock follows the toggle in an update, so a tick is needed after each change of IsOn
        // before Interactable is read.
        stage.App.Loop.Tick();
        Assert.False(toggle.Interactable);
        toggle.IsOn = false;
        stage.App.Loop.Tick();
        Assert.True(toggle.Interactable);
    }

    [Fact]
    public void A_format_hint_shows_exactly_while_the_field_is_empty()
    {
        using var stage = new KitStage();
        InputField input = null!;
        Node hint = null!;
        stage.Add(() =>
        {
            var field = DefaultControls.InputField("请输入面积", palette: LookPalette.Controls);
            input = field.GetComponent<InputField>()!;
            hint = LookParts.Text("Format", "单位：平方米");
            field.Add(hint);
            field.Add(new TextFormat { Placeholder = input.Placeholder!, FormatText = hint });
            return new Node("Form") { field };
        }, Vector2.Zero, new Vector2(360, 120));
        Assert.True(hint.ActiveSelf);
        stage.App.Run(() => input.Text = "12.5");
        // The hint also reacts in an update; checking straight after the text was set could still
        // see the old state.
        stage.App.Loop.RunFrames(2);
        Assert.False(hint.ActiveSelf);
        stage.App.Run(() => input.Text = "");
        stage.App.Loop.RunFrames(2);
        Assert.True(hint.ActiveSelf);
    }
}
