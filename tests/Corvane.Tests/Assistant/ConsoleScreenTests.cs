/*
 * Drives an MCPController on a main loop and checks its sliding window, its address field and the
 * management entry that creates it. Two tests use a LoopDriver, where time passes only in Advance,
 * so positions can be asserted in the middle of a slide. The third uses a TestApp with a session
 * user and reaches the console through the management hooks.
 */
using Corvane.Assistant.Protocol.Console;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Assistant;

/// <summary>The console window drawn by the software device.</summary>
public sealed class ConsoleScreenTests
{
    [Fact]
    public void The_window_slides_in_from_above_with_the_address_and_state_and_out_again_upwards()
    {
        using var driver = new LoopDriver();
        var console = driver.Run(() => MCPController.Create(driver.Loop, new MCPControllerOptions
        {
            Endpoint = "ws://127.0.0.1:9/assistant", DataFolder = Directory.CreateTempSubdirectory("corvane-assistant").FullName,
        }));
        var window = console.Node.Find("UI")!;
        var panel = Corvane.Engine.UI.RectTransform.Of(window.Find("Windows")!);
        Assert.False(window.ActiveSelf);
        console.Show();
        driver.Advance(0.1);
        // After 0.1 s the panel must be between its start and its resting place, with a positive Y
        // meaning still above it; after 0.5 s in total it rests at exactly 0.
        Assert.InRange(panel.AnchoredPosition.Y, 1, 799);
        driver.Advance(0.4);
        Assert.Equal(0, panel.AnchoredPosition.Y);
        // The capture is requested first and filled by a later frame, so frames must run before
        // the image can be awaited.
        var shot = driver.Loop.Render.CaptureNextFrame();
        driver.Advance(1.0 / 30);
        var image = driver.Await(shot);
        image.SavePng(Path.Combine(Path.GetTempPath(), "corvane-mcp-console.png"));
        Assert.True(window.ActiveSelf);
        console.Close();
        driver.Advance(0.1);
        Assert.InRange(panel.AnchoredPosition.Y, 1, 799);
        driver.Advance(0.4);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_address_is_typed_into_its_field_and_an_empty_clipboard_pastes_nothing()
    {
        using var driver = new LoopDriver();
        var console = driver.Run(() => MCPController.Create(driver.Loop, new MCPControllerOptions
        {
            Endpoint = "ws://127.0.0.1:9/assistant", DataFolder = Directory.CreateTempSubdirectory("corvane-assistant").FullName,
        }));
        var field = console.Node.GetComponentInChildren<MCPConsoleScreen>(includeInactive: true)!.UrlField;
        console.Show();
        driver.Advance(0.1);
        Assert.Equal("ws://127.0.0.1:9/assistant", field.Text);
        // Run takes a function with a result, so the 0 only satisfies its signature.
        driver.Run(() => { field.Text = "ws://127.0.0.1:7/typed"; return 0; });
        Assert.Equal("ws://127.0.0.1:7/typed", console.Url);
        driver.Run(() => { driver.Loop.Clipboard.SetText(""); console.PasteUrl(); return 0; });
        Assert.Equal("ws://127.0.0.1:7/typed", console.Url);
        driver.Run(() => { driver.Loop.Clipboard.SetText("ws://127.0.0.1:8/pasted"); console.PasteUrl(); return 0; });
        driver.Advance(0.1);
        // A paste must reach both the console's address and the visible field, which is read after
        // further frames.
        Assert.Equal(("ws://127.0.0.1:8/pasted", "ws://127.0.0.1:8/pasted"), (console.Url, field.Text));
    }

    [Fact]
    public void The_management_entry_makes_a_console_for_a_user_whose_login_named_no_assistant()
    {
        using var app = new Corvane.Tests.Core.TestApp(width: 1024, height: 768);
        app.Run(() =>
        {
            Corvane.Tests.Core.TestSession.User(u => u with { mcpServer = "" });
            Corvane.Manage.ManageHooks.Install(app.Loop, Corvane.Start.ApplicationHooks.ForManage());
        });
        Assert.Null(MCPController.Of(app.Loop));
        // AssistantConsole returns an action, and the trailing parentheses invoke it. The login
        // gave an empty address, so this call is what creates the console.
        app.Run(() => Corvane.Manage.ManageHooks.Of(app.Loop).AssistantConsole(app.Loop)!());
        app.RunSeconds(0.5);
        var console = MCPController.Of(app.Loop)!;
        Assert.True(console.IsShown);
        Assert.Equal(("", MCPController.DisconnectedText), (console.Url, console.StateText));
        app.Run(() => Corvane.Manage.ManageHooks.Of(app.Loop).AssistantConsole(app.Loop)!());
        Assert.Same(console, MCPController.Of(app.Loop));
        app.Run(console.MCPDestory);
        app.Loop.Tick();
    }
}
