/*
 * Checks how help tips appear, get pinned and hide, driven by clicks and by the help toggle. The
 * fixture builds a stage with one help toggle and two controls, and a test may add further
 * controls while it runs. Expectations are read from whether the controls' "Tip" children are
 * active, in the order the controls were added. The last test puts a second help switch over the
 * first and watches which one TipManage.OpenTog names.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

public sealed class HelpTipTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly KitStage Stage = new();
        public readonly Toggle Help;
        public readonly List<Node> Controls = [];

        public Fixture()
        {
            Help = Stage.Add(() =>
            {
                var toggle = DefaultControls.Toggle("帮助");
                // Setting HelpTog is what makes this TipManage a help switch; the ones on plain
                // controls leave it unset.
                toggle.Add(new TipManage { HelpTog = toggle.GetComponent<Toggle>() });
                toggle.Add(Tip());
                return toggle;
            }, new Vector2(0, 300), new Vector2(120, 30)).GetComponent<Toggle>()!;
            Add(-200);
            Add(0);
        }

        public Node Add(float x)
        {
            var control = Stage.Add(() =>
            {
                var button = LookParts.SecondaryButton("Control" + Controls.Count, "按钮");
                button.Add(new TipManage());
                button.Add(Tip());
                return button;
            }, new Vector2(x, 0), new Vector2(160, 46));
            Controls.Add(control);
            return control;
        }

        /// <summary>
        /// The tip's image is not a raycast target, so it cannot take a tap meant for what lies
        /// under it.
        /// </summary>
        private static Node Tip() => new("Tip") { new RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(100, 24)), new Image { Color = LookPalette.Highlight, RaycastTarget = false } };

        public bool[] Shown => Controls.Select(c => c.Find("Tip")!.ActiveSelf).ToArray();

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void A_tap_with_help_on_turns_help_off_and_leaves_only_the_tapped_tip_pinned()
    {
        using var f = new Fixture();
        f.Help.IsOn = true;
        Assert.Equal([true, true], f.Shown);
        f.Stage.App.Click(f.Controls[1]);
        Assert.False(f.Help.IsOn);
        Assert.Equal([false, true], f.Shown);
        f.Stage.App.Click(f.Controls[0]);
        Assert.Equal([true, false], f.Shown);
    }

    [Fact]
    public void Help_on_shows_tips_made_after_it_was_turned_off_and_off_keeps_the_pinned_one()
    {
        using var f = new Fixture();
        f.Stage.App.Click(f.Controls[0]);
        f.Help.IsOn = true;
        f.Help.IsOn = false;
        // Added while help is off, this third control shows that turning help on later reaches
        // tips it has not shown before.
        f.Add(200);
        f.Help.IsOn = true;
        Assert.Equal([true, true, true], f.Shown);
        f.Help.IsOn = false;
        Assert.Equal([true, false, false], f.Shown);

        // Control 1 was never tapped, so with help off its Show must leave the tip hidden.
        var unpinned = f.Controls[1].GetComponent<TipManage>()!;
        f.Stage.App.Run(unpinned.Show);
        Assert.False(f.Controls[1].Find("Tip")!.ActiveSelf);
    }

    [Fact]
    public void A_help_switch_that_goes_with_its_screen_hands_help_back_to_the_switch_beneath()
    {
        using var f = new Fixture();
        f.Help.IsOn = true;
        var over = f.Stage.Add(() =>
        {
            var toggle = DefaultControls.Toggle("帮助");
            toggle.Add(new TipManage { HelpTog = toggle.GetComponent<Toggle>() });
            return toggle;
        }, new Vector2(200, 300), new Vector2(120, 30));
        var overHelp = over.GetComponent<Toggle>()!;
        // The screen over the page turns help off as it opens, hiding every tip.
        f.Stage.App.Run(() => { overHelp.IsOn = true; overHelp.IsOn = false; });
        Assert.Equal([false, false], f.Shown);

        f.Stage.App.Run(over.Destroy);
        // The loop ticks once after the destruction, before OpenTog is read, so help has been
        // handed back by then.
        f.Stage.App.Loop.Tick();
        Toggle? open = null;
        f.Stage.App.Run(() => open = TipManage.OpenTog);
        Assert.Same(f.Help, open);
        Assert.Equal([true, true], f.Shown);
    }
}
