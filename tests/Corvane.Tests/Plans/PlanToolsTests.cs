/*
 * Checks how the plan tools fit into the hub: which buttons the user's rights bring up, and that
 * the hub steps aside while a save takes its screenshot. Both tests attach PlanTools on the
 * application's loop and then run frames, since the hub changes over frames. The first switches
 * the hub to its advanced tools, the second ticks the loop by hand to watch a save in progress.
 */
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.DemoService.Rooms;

namespace Corvane.Tests.Plans;

public sealed class PlanToolsTests
{
    private const string ButtonList = "Left/ScrollView/Viewport/ButtonList/";

    [Theory]
    [InlineData("11111111111111111111111111111111", true, true)]
    [InlineData("11111111111111110111111101111111", false, false)]
    public void The_plan_tools_join_the_hubs_advanced_tools_by_the_save_and_cloud_rights(string permissions, bool save, bool cloud)
    {
        using var room = new HubRoom(permissions: permissions);
        PlanController? plans = null;
        room.App.Run(() => plans = PlanTools.Attach(room.App.Loop));
        room.App.Loop.RunFrames(2);
        Assert.NotNull(plans);
        Node Tool(string path) => room.Find(path);
        // Before the switch to the advanced tools all three buttons are hidden, even for a user
        // who has both rights.
        Assert.All(new[] { ButtonList + "SaveButton", ButtonList + "LoadPlanButton", "Bottom/BottomList/NetPlan" }, p => Assert.False(Tool(p).ActiveSelf));

        room.App.Run(() => room.Hub.ChangeFunctionModel(true));
        room.App.Loop.RunFrames(2);
        Assert.Equal(save, Tool(ButtonList + "SaveButton").ActiveSelf);
        Assert.Equal(save, Tool(ButtonList + "LoadPlanButton").ActiveSelf);
        Assert.Equal(cloud, Tool("Bottom/BottomList/NetPlan").ActiveSelf);
    }

    [Fact]
    public void A_save_takes_its_screenshot_without_the_hub_and_brings_it_back()
    {
        using var room = new HubRoom();
        PlanController plans = null!;
        room.App.Run(() =>
        {
            UserDatabase.Current.Create();
            plans = PlanTools.Attach(room.App.Loop)!;
            // Product type, texture name and tile are all set before SetNewTex, which paves with
            // the current selection. The floor has to be paved for there to be something to save.
            room.Engine.ProductTypes = new FixedProductType("public");
            room.Engine.SelectTextureName = "1024";
            room.Engine.SetSelectTexture(new PavingTexture("1024", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
            Assert.True(room.Engine.SetNewTex("floor", room.Hub.Engine.Room!.GetSceneObject("Floor")!));
        });
        // The save is started but not awaited, because it moves on only as the loop ticks below.
        var save = room.App.Loop.RunOnMainThread(() => plans.SavePlan(TimeProvider.System));
        var hidden = false;
        for (var frame = 0; frame < 100 && !save.IsCompleted; frame++)
        {
            room.App.Loop.Tick();
            // The hub is back by the end, so a single hidden frame has to be remembered; |= keeps
            // it once seen.
            hidden |= !room.Hub.UIWindow.ActiveSelf;
        }
        var folder = save.Result;

        Assert.True(hidden, "the hub was out of the screenshot");
        Assert.True(room.Hub.UIWindow.ActiveSelf);
        Assert.True(File.Exists(Path.Combine(folder!, PlanController.SceneImage)));
        Assert.Equal(folder, plans.LastSavedPlan());
    }
}
