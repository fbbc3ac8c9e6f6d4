using Corvane.UI;

namespace Corvane.Tests.FloorPlan;

/// <summary>A drawn plan completed into a room: the window says it is working while the room is prepared.</summary>
public sealed class PlanRoomWaitTests
{
    [Fact]
    public void Completing_a_plan_shows_the_waiting_box_until_its_room_is_open()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);

        h.App.Run(() => Assert.NotNull(h.Editor.EditComplete()));
        Assert.NotNull(UiWaitingBox.Current);
        Assert.NotNull(h.App.Await(() => h.Editor.RoomReady));
        Assert.Null(UiWaitingBox.Current);
    }
}
