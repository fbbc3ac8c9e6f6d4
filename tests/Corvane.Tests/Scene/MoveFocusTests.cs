/*
 * Checks the hotspot markers that MoveFocus puts under its panel in a headless panoramic room.
 * PanoramaWithHotspots supplies layout data for room 9001, with one point ahead of the camera and
 * one behind, and runs two frames so the markers exist. It also returns the list that the OpenRoom
 * callback fills, so a test can see which room a click asked for. The caller owns the returned
 * room and disposes it.
 */
using System.Numerics;
using Corvane.Core.Records;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Tests.DesignScene;

public sealed class MoveFocusTests
{
    private static readonly Vector3 Ahead = new(0, 0.8f, 1.5f);
    private static readonly Vector3 Behind = new(0, 1, -3.5f);

    private static (DemoRoomLoop Room, Node Panel, List<string> Opened) PanoramaWithHotspots(string openRoom = "9001")
    {
        var room = DemoRoomLoop.Headless(1024, 640);
        room.Room.IsPanoramic = true;
        room.Names.OpenSceneName = openRoom;
        var opened = new List<string>();
        var panel = new Node("MovingFocusPanel") { new RectTransform() };
        RectTransform.Of(panel).Stretch();
        panel.Add(new MoveFocus
        {
            LayoutMoves = () => [new LayoutMoveData("9001", [new LMoveData("厨房", Ahead, "9002"), new LMoveData("卧室", Behind, "9003")])],
            OpenRoom = n => { opened.Add(n); return Task.CompletedTask; },
        });
        room.Loop.Scenes.Active.AddRoot(new Node("Canvas") { new Canvas(), panel });
        room.Loop.RunFrames(2);
        return (room, panel, opened);
    }

    [Fact]
    public void Markers_follow_their_points_hide_behind_the_camera_and_a_click_opens_their_room()
    {
        var (room, panel, opened) = PanoramaWithHotspots();
        using var _ = room;
        // Each marker node is named after the room it leads to, so 9002 is the point Ahead.
        var ahead = panel.Find("9002")!;
        Assert.True(ahead.ActiveSelf);
        Assert.False(panel.Find("9003")!.ActiveSelf);
        var centre = RectTransform.Of(ahead).ScreenRect;
        Assert.Equal(room.ScreenPoint(Ahead), new Vector2(centre.X + centre.Width / 2, centre.Y + centre.Height / 2), (a, b) => Vector2.Distance(a, b) < 2);

        room.Input.Click(room.ScreenPoint(Ahead));
        room.Loop.RunFrames(3);
        Assert.Equal(["9002"], opened);

        var orbit = room.Room.CameraOrbitController!;
        // Half a turn swaps the two points. The rotation is recomputed from the same angles so
        // that it agrees with the new x.
        orbit.x += 180;
        orbit.rotation = CameraOrbit.Rotation(orbit.y, orbit.x);
        room.Loop.RunFrames(60);
        Assert.False(ahead.ActiveSelf);
        Assert.True(panel.Find("9003")!.ActiveSelf);
    }

    [Fact]
    public void A_room_without_hotspots_shows_no_markers()
    {
        // The layout data still covers 9001 alone, so an open room 4242 matches no entry.
        var (room, panel, _) = PanoramaWithHotspots(openRoom: "4242");
        using var disposing = room;
        Assert.Empty(panel.Children);
    }
}
