/*
 * Checks how the page commands list and press the buttons of a running scene. Build places four
 * buttons on one page of a TestApp: two active with a label, one switched off and one without a
 * listed label. The listing test compares records, description and JSON exactly, while the
 * pressing test reads the Screen counters to see which callback ran. AssistantCommands is created
 * from the app's loop, and the page calls then go through app.Run.
 */
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The buttons on the screen as the assistant lists them and presses them by their object name.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PageFunctionTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    /// <summary>
    /// Counts the callbacks that ran, so a test can tell a real press from a reply that only
    /// reports one.
    /// </summary>
    private sealed class Screen
    {
        public int Saved { get; set; }
        public int Hidden { get; set; }
    }

    private static Screen Build(TestApp app)
    {
        var screen = new Screen();
        app.Run(() =>
        {
            var save = LookParts.SecondaryButton("SaveBtn", "保存", () => screen.Saved++);
            var hidden = LookParts.SecondaryButton("HiddenBtn", "隐藏", () => screen.Hidden++);
            hidden.SetActive(false);
            // A button whose caption is not named "Text" has no label to list.
            var icon = DefaultControls.Button("图标");
            icon.Name = "IconBtn";
            var share = LookParts.SecondaryButton("ShareBtn", "分享", () => { });
            // The expected listing follows this child order: SaveBtn, then ShareBtn, with
            // HiddenBtn and IconBtn left out between them.
            app.Loop.Scenes.Active.AddRoot(new Node("Page") { new RectTransform(), save, hidden, icon, share });
        });
        return screen;
    }

    [Fact]
    public void The_page_lists_its_active_labelled_buttons_with_their_keys()
    {
        using var app = new TestApp(width: 1024, height: 768);
        var commands = app.Await(() => Task.FromResult(AssistantCommands.Create(app.Loop)));
        Build(app);
        PageFunctions functions = null!;
        app.Run(() => functions = commands.Pages.GetPageFunction());
        Assert.Equal([new PageFunction("保存", "SaveBtn"), new PageFunction("分享", "ShareBtn")], functions.FunctionsList);
        Assert.Equal("FunctionsList:可用功能数组。name:功能名称。key:功能键，仅用于参数输入不作为语言信息输出。", functions.Description);
        // The whole text is compared, so a change in property casing, property order or the
        // escaping of Chinese characters fails here.
        Assert.Equal("""{"FunctionsList":[{"name":"保存","key":"SaveBtn"},{"name":"分享","key":"ShareBtn"}],"Description":"FunctionsList:可用功能数组。name:功能名称。key:功能键，仅用于参数输入不作为语言信息输出。"}""",
            System.Text.Json.JsonSerializer.Serialize(functions, Corvane.Assistant.Protocol.Records.AssistantJson.Options));
    }

    /// <summary>
    /// The key alone decides. The first row presses SaveBtn although its name matches no caption,
    /// the second gives the caption as key and finds nothing, and the third has the right key but
    /// an inactive button.
    /// </summary>
    [Theory]
    [InlineData("任意", "SaveBtn", true, 1)]
    [InlineData("保存", "保存", false, 0)]
    [InlineData("隐藏", "HiddenBtn", false, 0)]
    public void A_button_is_pressed_by_its_object_name_only_while_it_is_active(string name, string key, bool pressed, int saves)
    {
        using var app = new TestApp(width: 1024, height: 768);
        var commands = app.Await(() => Task.FromResult(AssistantCommands.Create(app.Loop)));
        var screen = Build(app);
        Corvane.Assistant.Protocol.Records.CallbackData result = null!;
        app.Run(() => result = commands.Pages.ClickButton(name, key));
        Assert.Equal((pressed, pressed ? "操作完成" : "未找到按钮"), (result.Status, result.Msg));
        Assert.Equal((saves, 0), (screen.Saved, screen.Hidden));
    }
}
