/*
 * Runs the command that hands a job to the AI panel, inside a TestApp with a one-product
 * catalogue. The first parameter picks the job, and with it the panel's title and the picture the
 * reply asks for. The accepted jobs run as a registered command through a CommandTable, while the
 * refused ones call Run directly. The catalogue and the open panel are both static state, so the
 * catalogue must be set before the command runs.
 */
using Corvane.AITasks;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Tests.Core;

namespace Corvane.Tests.Assistant.Commands;

public sealed class AIHandOffTests
{
    /// <summary>
    /// Replaces the static product table with one entry per name, under the ids P0, P1 and so on.
    /// </summary>
    private static void Catalogue(params string[] names)
    {
        var products = new ProductMap();
        for (var i = 0; i < names.Length; i++)
            products["P" + i] = new ProductData("P" + i, "6", "1", names[i], "m.jpg", "p.jpg", "", "600x600mm", "", "", null, null);
        CatalogueTables.Products = products;
    }

    [Theory]
    [InlineData(new[] { "2", "地面", "中", "ostrel grey" }, "CorvaneAI-全景图换瓷砖", "2:1全景图")]
    [InlineData(new[] { "1", "墙面", "高", "Ostrel Grey" }, "CorvaneAI-效果图换瓷砖", "场景")]
    [InlineData(new[] { "7" }, "CorvaneAI-效果图生成全景图", "场景")]
    [InlineData(new[] { "4", "现代", "客厅" }, "CorvaneAI-毛坯房装修", "毛坯房")]
    public void The_hand_off_opens_the_panel_and_names_the_picture_to_upload(string[] parameters, string title, string picture)
    {
        using var app = new TestApp();
        Catalogue("Ostrel Grey");
        var table = new CommandTable();
        SendMessageToCorvaneAI.Register(new CommandRows(table, () => Task.FromResult(new CallbackData(true, "", null))));
        var task = app.Await(() => table.ExecuteCommandAsync("command-1", "CorvaneAI", parameters, new MCPTaskInfo(), CancellationToken.None));
        // The first row asks for "ostrel grey" while the catalogue holds "Ostrel Grey", so the
        // product is matched without regard to case.
        Assert.Equal((true, "已经帮你打开任务了，请扫描Tilvanoapp上边的二维码，上传需要的" + picture + "图片进项ai创作"), (task!.Status, task.Msg));
        Assert.True(CorvaneAIMCPController.IsOpen);
        Assert.Equal(title, CorvaneAIMCPController.Init!.Node.Find("Windows/Title/TitleText")!.GetComponent<Corvane.Engine.UI.Text>()!.Value);
        Assert.Equal(parameters, CorvaneAIMCPController.Init.Parameters);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    public void A_tile_job_for_a_product_not_in_the_catalogue_is_refused_before_any_panel_opens(string type)
    {
        using var app = new TestApp();
        Catalogue("Ostrel Grey");
        var reply = app.Await(() => Task.FromResult(SendMessageToCorvaneAI.Run([type, "地面", "中", "Nowhere Beige"])));
        Assert.Equal((false, SendMessageToCorvaneAI.MissingProductText), (reply.Status, reply.Msg));
        // The product check has to come before the panel is created, or a refused job would leave
        // it open.
        Assert.False(CorvaneAIMCPController.IsOpen);
    }
}
