/*
 * Drags a catalogue tile from the product list towards the floor of the sample room and checks
 * what gets paved. RoomWithTile lists product T1, then CellCentre and Screen turn its list cell
 * and a floor point into pointer positions. The first test stops in mid-drag to look at the lit
 * floor before it lets go, and the second runs three drags that must leave the floor as it was.
 * The catalogue and the browser are reached through static members, so each test builds its own
 * room first.
 */
using System.Numerics;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Maths;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

public sealed class ProductDragTests
{
    private static readonly Vector3 OnFloor = new(0.3f, 0, 0.6f);

    // The sample room with one catalogue tile listed in the browser.
    private static HubRoom RoomWithTile()
    {
        var room = new HubRoom();
        var folder = Corvane.Core.GlobalClass.GetZF_Path();
        Directory.CreateDirectory(folder);
        // The file name has to equal the one in the ProductData entry below.
        File.WriteAllBytes(Path.Combine(folder, "T1.png"), DemoTiles.Marble(60, 60).EncodePng());
        room.App.Run(() => CatalogueTables.Products = new()
        {
            ["T1"] = new ProductData("T1", "S1", "public", "大理石", "T1.png", "T1.png", "", "600X600mm", "1", "大理石", null, null),
        });
        var browser = LoadProduct.LoadProductObject!;
        room.App.Run(() =>
        {
            browser.XilieName = "S1";
            // The series S1 ties the product entry, XilieName and GetProduct together. The routine
            // needs the frames that follow to build the cell CellCentre looks up.
            browser.StartRoutine(browser.GetProduct("S1"));
        });
        room.App.Loop.RunFrames(5);
        return room;
    }

    private static Vector2 CellCentre(HubRoom room) => RectTransform.Of(LoadProduct.LoadProductObject!.ProductList.Find("T1")!).ScreenRect.Center;

    private static Vector2 Screen(HubRoom room, Vector3 world)
    {
        var p = room.Engine.Room.RoomCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Color FloorColor() => ZFController.MaterialOf(ModeStaticClass.ModeClass!.GetSceneObject("Floor")!)!.Color;

    [Fact]
    public void A_sideways_drag_lights_the_surface_under_the_aim_point_and_the_drop_paves_it_with_the_dragged_product()
    {
        using var room = RoomWithTile();
        var from = CellCentre(room);
        var floor = Screen(room, OnFloor);
        room.App.Input.PointerDown(from);
        // The first 40 pixels go sideways, because a drag that sets out vertically is not taken as
        // a product drag.
        room.App.Input.MoveTo(from, new Vector2(from.X - 40, from.Y), 4);
        room.App.Input.MoveTo(new Vector2(from.X - 40, from.Y), floor, 10);
        room.App.Loop.RunFrames(20);

        var drag = LoadProduct.LoadProductObject!.ProductList.Find("T1")!.GetComponent<ProductDrag>()!;
        Assert.True(drag.IsDrag);
        Assert.Equal("icon", drag.DraggingIcon!.Name);
        // The aim point sits above the pointer; the floor under it is what lights up.
        Assert.NotNull(room.Engine.ProductDragAim);
        // Screen Y grows downwards, so a smaller Y means higher up.
        Assert.True(room.Engine.ProductDragAim!.Value.Y < floor.Y);
        Assert.Equal("Floor", room.Engine.Dispatch.DragTarget!.Name);
        Assert.Equal(SurfaceTouchDispatch.SelectModeColor, FloorColor());

        room.App.Input.PointerUp(floor);
        // Paving finishes some frames after the drop, so the test waits for a non-empty property
        // string.
        room.App.RunUntil(() => room.Engine.GetPavingPropertie("Floor") is { Length: > 0 }, "the drop paves the floor", 300);
        room.App.Loop.RunFrames(3);
        Assert.Contains("T1", room.Engine.GetPavingPropertie("Floor"));
        Assert.Equal(Color.White, FloorColor());
        Assert.False(drag.IsDrag);
        Assert.Null(room.Engine.Dispatch.DragTarget);
        Assert.Equal(1, room.Engine.Redo.Count);
    }

    [Theory]
    [InlineData("vertical")]
    [InlineData("irregular")]
    [InlineData("back")]
    public void A_drag_that_is_no_product_drag_onto_a_surface_paves_nothing(string kind)
    {
        using var room = RoomWithTile();
        // This case follows the same path to the floor as a drag that would pave, so the paving
        // method alone makes the difference.
        if (kind == "irregular") room.Engine.PavingType = PavingMethod.Irregular;
        var from = CellCentre(room);
        var to = kind switch
        {
            "vertical" => from + new Vector2(0, -120),
            // Out sideways and let go still over the list.
            "back" => from + new Vector2(-30, 0),
            _ => Screen(room, OnFloor),
        };
        room.App.Input.Drag(from, to, steps: 12);
        room.App.Loop.RunFrames(40);

        // Null means the floor was never paved, and the empty redo list confirms that no step was
        // recorded.
        Assert.Null(room.Engine.GetPavingPropertie("Floor"));
        Assert.Equal(0, room.Engine.Redo.Count);
        Assert.Null(room.Engine.ProductDragAim);
        Assert.Equal(Color.White, FloorColor());
        Assert.DoesNotContain(room.Hub.UIWindow.Parent!.SelfAndDescendants(), n => n.Name == "icon");
        // Only the product drag picks the product: dropped where no surface is lit, it stays picked.
        Assert.Equal(kind == "back", LoadProduct.LoadProductObject!.SelectProductId == "T1");
    }
}
