using Corvane.Manage.Quick;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

[Collection(StaticStateCollection.Name)]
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
        room.App.RunSeconds(0.5);
        var view = Assert.IsType<JSQView>(JSQView.Init);
        Assert.Equal(0, view.JSQWindow.AnchoredPosition.Y, 0.5);
        Assert.Same(room.Hub.Node.Scene, view.Node.Scene);
    }
}
