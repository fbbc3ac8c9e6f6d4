/*
 * Follows the help tips through the room's states by reading a tool's bubble, the TipGO of its
 * TipManage, before and after a tap, a fold or a scroll. The tests run three frames first, because
 * the help switch comes on only once the room stands. That switch is watched as well, since a tap
 * on a tool turns it off and takes the other tips away. Folding shows in the bubble's ActiveSelf,
 * but scrolling a tool out of view shows in its CanvasGroup's Alpha.
 */
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Tips;
using Corvane.UI.Look;

namespace Corvane.Tests.DesignScene;

/// <summary>The room's help tips: shown when the room opens, pinned by a tap, gone with the folded tools and in the preview.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HubTipsTests
{
    private const string Joints = "Left/ScrollView/Viewport/ButtonList/ZFButton";

    private static Engine.Scenes.Node JointsTip(HubRoom room) => Tip(room, Joints);

    // The bubble of the tool's tip, wherever the tip layer holds it.
    private static Engine.Scenes.Node Tip(HubRoom room, string tool) => room.Find(tool).GetComponent<TipManage>()!.TipGO!;

    [Fact]
    public void The_room_opens_with_its_tips_shown_beside_their_tools_and_a_tap_on_a_tool_leaves_only_its_own_tip()
    {
        using var room = new HubRoom();
        room.App.Loop.RunFrames(3);
        var help = room.Find("Help/HelpTog").GetComponent<Toggle>()!;
        Assert.True(help.IsOn, "the room presses the help switch once it stands");
        // Both rectangles are taken in screen space, because the bubble is not held inside the
        // tool's list and their local positions could not be compared.
        var tool = RectTransform.Of(room.Find(Joints)).ScreenRect;
        var tip = RectTransform.Of(JointsTip(room)).ScreenRect;
        Assert.True(JointsTip(room).ActiveSelf);
        // Beside the tool, outside the list's scroll view that would cut it, and level with it.
        Assert.True(tip.X > tool.Right, $"tip at {tip.X}, tool ends at {tool.Right}");
        // The centres may differ by one unit: a tool centred at 300 accepts a tip centred from 299
        // to 301.
        Assert.InRange(tip.Center.Y, tool.Center.Y - 1, tool.Center.Y + 1);
        Assert.True(Tip(room, "Bottom/BottomList/Convention").ActiveSelf);

        room.App.Click(room.Find("ModelButton"));
        Assert.False(help.IsOn);
        Assert.False(JointsTip(room).ActiveSelf);
        Assert.False(Tip(room, "Bottom/BottomList/Convention").ActiveSelf);
        Assert.True(Tip(room, "ModelButton").ActiveSelf, "the tapped tool's tip stays pinned");
    }

    [Fact]
    public void Folding_the_tools_hides_their_tips_unfolding_brings_them_back_and_a_tool_scrolled_out_of_view_shows_none()
    {
        using var room = new HubRoom();
        room.App.Loop.RunFrames(3);
        var fold = HubParts.ToggleOf(room.Find("ControllerButton"));
        fold.IsOn = false;
        // Read without running a frame, so the tips have to go as soon as the switch changes, not
        // when the folding ends.
        Assert.False(JointsTip(room).ActiveSelf);
        Assert.False(Tip(room, "Bottom/BottomList/Convention").ActiveSelf);
        // Nothing is left over the room but the buttons that bring the tools back.
        foreach (var corner in new[] { "ModelButton", "QuanjingButton" })
            Assert.False(Tip(room, corner).ActiveSelf, corner);
        // The fold switch takes no input while the tools move. Waiting for it keeps the unfolding
        // from starting in the middle of the fold.
        room.App.RunUntil(() => fold.Interactable, "the tools are folded");
        fold.IsOn = true;
        room.App.RunUntil(() => fold.Interactable, "the tools are back");
        Assert.True(JointsTip(room).ActiveSelf);
        Assert.True(Tip(room, "Bottom/BottomList/Convention").ActiveSelf);

        var list = RectTransform.Of(room.Find("Left/ScrollView/Viewport/ButtonList"));
        // Moves the list 400 units along Y, which takes the joint tool out of the scroll view
        // while its node stays active.
        list.AnchoredPosition += new System.Numerics.Vector2(0, 400);
        room.App.Loop.RunFrames(3);
        Assert.Equal(0, JointsTip(room).GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_window_opened_from_a_tool_takes_the_place_of_every_tip_its_own_pinned_one_included()
    {
        using var room = new HubRoom();
        room.App.Loop.RunFrames(3);
        room.App.Click(room.Find(Joints));
        room.App.Loop.RunFrames(2);
        Assert.True(HubParts.ToggleOf(room.Find(Joints)).IsOn, "the tap opened the joint window");
        Assert.False(room.Find("Help/HelpTog").GetComponent<Toggle>()!.IsOn);
        // Unlike the tap on ModelButton, this tap opens a window, so even the tapped tool's own
        // tip must be gone.
        Assert.False(JointsTip(room).ActiveSelf);
        Assert.False(Tip(room, "ModelButton").ActiveSelf);
    }
}
