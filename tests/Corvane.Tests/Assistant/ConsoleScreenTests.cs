using Corvane.Assistant.Protocol.Console;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Assistant;

/// <summary>The console window drawn by the software device.</summary>
public sealed class ConsoleScreenTests
{
    [Fact]
    public void The_window_slides_in_with_the_address_and_state_and_out_again()
    {
        using var driver = new LoopDriver();
        var console = driver.Run(() => MCPController.Create(driver.Loop, new MCPControllerOptions
        {
            Endpoint = "ws://127.0.0.1:9/assistant", DataFolder = Directory.CreateTempSubdirectory("corvane-assistant").FullName,
        }));
        var window = console.Node.Find("UI")!;
        Assert.False(window.ActiveSelf);
        console.Show();
        driver.Advance(0.5);
        var shot = driver.Loop.Render.CaptureNextFrame();
        driver.Advance(1.0 / 30);
        var image = driver.Await(shot);
        image.SavePng(Path.Combine(Path.GetTempPath(), "corvane-mcp-console.png"));
        Assert.True(window.ActiveSelf);
        console.Close();
        driver.Advance(0.5);
        Assert.False(window.ActiveSelf);
    }
}
