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
        Assert.InRange(panel.AnchoredPosition.Y, 1, 799);
        driver.Advance(0.4);
        Assert.Equal(0, panel.AnchoredPosition.Y);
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
}
