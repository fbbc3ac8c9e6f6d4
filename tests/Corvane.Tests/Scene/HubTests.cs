using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.DesignScene;

[Collection(StaticStateCollection.Name)]
public sealed class HubTests
{
    [Fact]
    public void The_hub_names_its_tools_in_the_users_language()
    {
        using var room = new HubRoom();
        Assert.Equal("返回", Corvane.Core.LanguageManage.GetText("S9306"));
        Assert.Equal("返回", room.Find("ExitButton").Caption().Value);
        Assert.Equal("砖缝", room.Find("Left/ScrollView/Viewport/ButtonList/ZFButton/Text").GetComponent<Text>()!.Value);
    }
}
