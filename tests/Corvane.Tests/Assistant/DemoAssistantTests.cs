/*
 * Starts the demo server, lets the console connect to it and pumps frames until a tool list has
 * arrived.
 */
using Corvane.Assistant.Protocol.Console;
using Corvane.DemoService;
using Corvane.DemoService.Assistant;

namespace Corvane.Tests.Assistant;

/// <summary>The demo service's assistant endpoint, dialled by the application's console as after a login.</summary>
public sealed class DemoAssistantTests
{
    [Fact]
    public async Task The_application_dials_the_demo_assistant_which_opens_the_session_and_lists_every_tool()
    {
        await using var server = await DemoServer.StartAsync();
        using var driver = new LoopDriver();
        var folder = Directory.CreateTempSubdirectory("assistant").FullName;
        // The authority holds host and port, so the address follows wherever the server listens.
        var endpoint = $"ws://{server.Address.Authority}{AssistantFeature.Path}";

        var console = driver.Loop.RunOnMainThread(() => Task.FromResult(MCPController.AutoConnect(driver.Loop, new MCPControllerOptions { Endpoint = endpoint, DataFolder = folder }))).Result;

        // Being connected is not enough, since the count asserted next is set only by a received
        // list.
        driver.Until(() => console.IsConnected && server.Assistant.LastToolCount > 0);
        Assert.Equal(37, server.Assistant.LastToolCount);
        Assert.Equal("已连接", console.StateText);
        Directory.Delete(folder, true);
    }
}
