/*
 * Checks how a tool button in the hub leads to its panel. Tools in the side list and in the bottom
 * row both find their action in room.Hub.PanelTools under the tool's name. One test clicks the
 * calculator with its real entry and inspects the JSQView that appears, while the other puts
 * recorders into the register and adds a bottom tool of its own.
 */
using Corvane.UI.Look;
using Corvane.DesignScene;
using Corvane.Manage.Quick;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

public sealed class HubCalculatorTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_calculator_tool_opens_the_quick_calculators_over_the_room_in_either_mode(bool advanced)
    {
        using var room = new HubRoom();
        if (advanced) room.App.Run(() => room.Hub.ChangeFunctionModel(true));
        room.App.Loop.RunFrames(2);
        var tool = room.Find("Left/ScrollView/Viewport/ButtonList/JSQButton");
        Assert.True(tool.ActiveSelf);
        room.App.Click(tool);
        // The window's position is compared after half a second, with a tolerance of 0.5 around
        // zero, not directly after the click.
        room.App.RunSeconds(0.5);
        var view = Assert.IsType<JSQView>(JSQView.Init);
        Assert.Equal(0, view.JSQWindow.AnchoredPosition.Y, 0.5);
        Assert.Same(room.Hub.Node.Scene, view.Node.Scene);
    }

    [Fact]
    public void Screen_tools_and_module_panels_open_through_the_hubs_one_register()
    {
        using var room = new HubRoom();
        Assert.Contains("JSQButton", room.Hub.PanelTools.Keys);
        var opened = new List<string>();
        room.App.Run(() =>
        {
            // Overwrites the calculator's entry, so the click must reach the recorder and no
            // JSQView may appear, as the last assertion checks.
            room.Hub.PanelTools["JSQButton"] = () => opened.Add("screen");
            room.Hub.PanelTools["PanelTool"] = () => opened.Add("panel");
            var panelToggle = HubParts.ToolToggle("PanelTool", "S9862", DesignCanvas.ModeSize, null);
            // The new toggle only reports its change to the hub; the hub has to find the
            // "PanelTool" action in the register itself.
            HubParts.ToggleOf(panelToggle).OnValueChanged.AddListener(_ => room.Hub.BottomButtonValueChange(HubParts.ToggleOf(panelToggle)));
            room.Hub.AddTool(panelToggle, bottomRow: true);
        });
        room.App.Loop.RunFrames(2);

        room.App.Click(room.Find("Left/ScrollView/Viewport/ButtonList/JSQButton"));
        room.App.Click(room.Find("Bottom/BottomList/PanelTool"));
        room.App.Loop.RunFrames(1);
        Assert.Equal(["screen", "panel"], opened);
        Assert.Null(JSQView.Init);
    }
}
