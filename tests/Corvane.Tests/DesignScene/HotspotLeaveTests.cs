/*
 * Checks that leaving the sample room, by a hotspot or by the back button, puts a question first
 * only when the floor holds unsaved paving. Room prepares the case and swaps the hotspots' opening
 * for a recorder, so a tap shows up as an id in a list instead of as a new room. The tests then
 * tap or go back through room.App.Run, look at UiMessageBox, answer it if it is up, and compare
 * the list or the back button's state with what the answer should bring.
 */
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.DesignScene;

/// <summary>
/// A tap that leaves the room's paving behind: a hotspot, which replaces the room by the room it
/// leads to, and the back button, which leaves it for the work scene.
/// </summary>
public sealed class HotspotLeaveTests
{
    // The sample room with its hotspots' opening recorded, the plan tools on, the floor paved when asked and the design saved when asked.
    private static (HubRoom Room, MoveFocus Hotspots, List<string> Opened) Room(bool paved, bool saved)
    {
        // Whatever request the room sends gets this one reply, so the cases need no routes of
        // their own.
        var room = new HubRoom(_ => RecordingHandler.Text("1*http://addr"));
        var opened = new List<string>();
        // Filled inside the delegate given to Run, so they may be read only after Run has
        // returned.
        MoveFocus hotspots = null!;
        PlanController plans = null!;
        room.App.Run(() =>
        {
            TestSession.User(u => u with { Role = "5" });
            UserDatabase.Current.Create();
            PlanOrders.Current = new Corvane.Orders.PlanOrderHook();
            plans = PlanTools.Attach(room.App.Loop)!;
            hotspots = room.Find("MoveFocus").GetComponent<MoveFocus>()!;
            // Recording and returning a finished task keeps the room in place, so the test can go
            // on examining it after the tap.
            hotspots.OpenRoom = n => { opened.Add(n); return Task.CompletedTask; };
            if (!paved) return;
            room.PaveFloor();
        });
        // Without this assertion a failed save would leave the paving unsaved, and the saved cases
        // would fail later for a misleading reason.
        if (saved) Assert.NotNull(room.App.Await(() => plans.SavePlan(TimeProvider.System)));
        return (room, hotspots, opened);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_nothing_unsaved_a_tap_opens_the_room_at_once(bool paved, bool saved)
    {
        var (room, hotspots, opened) = Room(paved, saved);
        using var _ = room;
        // Closes a notice still up from the set-up, so the tap happens with none on screen.
        room.App.Run(() => Corvane.UI.Notice.UiNoticeBox.Close());

        room.App.Run(() => hotspots.Focus_Click("9002"));

        Assert.Equal(["9002"], opened);
        Assert.False(UiMessageBox.IsShow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unsaved_paving_asks_first_and_only_ok_leaves_it_behind(bool ok)
    {
        var (room, hotspots, opened) = Room(paved: true, saved: false);
        using var _ = room;

        room.App.Run(() => hotspots.Focus_Click("9002"));

        Assert.True(UiMessageBox.IsShow);
        Assert.Equal(LanguageManage.GetText(MoveFocus.UnsavedText), UiMessageBox.Init!.Message);
        Assert.Empty(opened);
        room.App.Run(() => { if (ok) UiMessageBox.Init!.OkButton_Click(); else UiMessageBox.Init!.CanelButton_Click(); });
        // The list is compared only once the box has gone, since the answer takes effect over the
        // frames run here.
        room.App.RunUntil(() => !UiMessageBox.IsShow, "the question closes");
        Assert.Equal(ok ? ["9002"] : [], opened);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, false, true)]
    public void The_back_button_asks_first_only_when_paving_is_unsaved_and_only_ok_leaves(bool paved, bool saved, bool ok)
    {
        var (room, _, _) = Room(paved, saved);
        using var _ = room;
        room.App.Run(() => Corvane.UI.Notice.UiNoticeBox.Close());

        room.App.Run(room.Hub.BackSceneKu);

        // Only the two rows with paved true and saved false ask; an untouched floor and a saved
        // one leave at once.
        var asks = paved && !saved;
        Assert.Equal(asks, UiMessageBox.IsShow);
        if (asks)
        {
            Assert.Equal(LanguageManage.GetText(UIController.LeaveUnsavedText), UiMessageBox.Init!.Message);
            // The button must still be usable while the question is open, otherwise its state at
            // the end would not tell OK from cancel.
            Assert.True(room.Hub.BackButton.Interactable);
            room.App.Run(() => { if (ok) UiMessageBox.Init!.OkButton_Click(); else UiMessageBox.Init!.CanelButton_Click(); });
            room.App.RunUntil(() => !UiMessageBox.IsShow, "the question closes");
        }
        // Leaving starts by taking the back button away; staying leaves it as it was.
        Assert.Equal(!asks || ok, !room.Hub.BackButton.Interactable);
    }
}
