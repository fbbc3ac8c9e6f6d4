/*
 * Checks the real command table that AssistantCommands.Create builds, with LoopDriver running the
 * main loop. One theory takes the tool set's names and expects a row or the in-development reply;
 * the other tests send bad parameters and leave a room that has no hub. Creation and execution
 * both go through the loop, and Await drives it until the reply arrives.
 */
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>Every command the tool set sends reaches a row of the table, or the still-in-development reply until its row is built.</summary>
public sealed class CommandNamesTests
{
    /// <summary>
    /// Names that must have a row. Add a command here once it is built, since for the other names a
    /// lost row still passes as in development.
    /// </summary>
    private static readonly string[] Built =
    [
        "获取当前页面信息", "页面翻页", "打开主界面", "关闭当前弹窗", "打开DIY中心", "通过编号打开DIY场景", "筛选DIY场景列表",
        "打开场景筛选面板", "打开我的分享", "打开产品中心", "打开产品分类", "打开产品详情页",
    ];

    /// <summary>
    /// Includes Built by spreading it, so a name added there is tested without being repeated here.
    /// </summary>
    private static readonly string[] ToolSet =
    [
        .. Built, "将一个产品铺贴到对应区域", "DIY场景分享", "设置镜头旋转", "修改场景反射", "预览模式", "打开购物车", "获取购物车产品清单",
        "产品添加到购物车", "从购物车移除产品", "清空购物车", "打开下单页面", "下单页面添加产品", "下单页面修改产品数量", "下单页面删除产品",
        "下单页面添加地址", "下单页面确认下单", "打开产品关注", "产品添加到关注", "从关注列表移除产品", "CorvaneAI",
    ];

    public static TheoryData<string> Names() => new(ToolSet);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_command_of_the_tool_set_reaches_its_row_or_the_development_reply(string name)
    {
        using var driver = new LoopDriver();
        var commands = driver.Run(() => AssistantCommands.Create(driver.Loop));
        if (Built.Contains(name))
        {
            Assert.True(commands.Table.Contains(name), name);
            return;
        }
        // A row outside Built is accepted without being run; what it does is not tested here.
        if (commands.Table.Contains(name)) return;
        var task = new MCPTaskInfo { TaskId = "t", CommandName = name };
        var reply = driver.Await(driver.Loop.RunOnMainThread(() => commands.Dispatch.ExecuteCommandAsync("command-1", name, [], task, CancellationToken.None)));
        Assert.Equal((false, "指令正在积极开发中"), (reply!.Status, reply.Msg));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("abc")]
    [InlineData("1.5")]
    public void A_page_number_that_is_no_integer_fails_the_task_with_a_parameter_error(string? parameter)
    {
        // Null stands for a command sent with no parameter at all, not for a null element.
        string[] parameters = parameter is null ? [] : [parameter];
        using var driver = new LoopDriver();
        var commands = driver.Run(() => AssistantCommands.Create(driver.Loop));
        var task = new MCPTaskInfo { TaskId = "t", CommandName = "页面翻页" };
        var reply = driver.Await(driver.Loop.RunOnMainThread(() => commands.Dispatch.ExecuteCommandAsync("command-1", "页面翻页", parameters, task, CancellationToken.None)));
        Assert.Equal((false, "参数错误"), (reply!.Status, reply.Msg));
        Assert.Equal((MCPTaskStatus.Failed, "参数错误"), (task.Status, task.Message));
    }

    [Fact]
    public void The_scene_filter_with_fewer_than_four_parameters_fails_before_anything_opens()
    {
        using var driver = new LoopDriver();
        var commands = driver.Run(() => AssistantCommands.Create(driver.Loop));
        var task = new MCPTaskInfo { TaskId = "t", CommandName = "筛选DIY场景列表" };
        var reply = driver.Await(driver.Loop.RunOnMainThread(() => commands.Dispatch.ExecuteCommandAsync("command-1", "筛选DIY场景列表", ["北欧", "客厅", "最新"], task, CancellationToken.None)));
        // Three parameters where four are needed end in the dispatcher's exception reply, not in
        // the "参数错误" that a bad page number gets.
        Assert.Equal((false, "指令执行异常2"), (reply!.Status, reply.Msg));
        Assert.StartsWith("指令执行异常2: ", task.Message);
        // The active scene is still the one the loop had without any screen, so the failure came
        // before a scene was opened.
        Assert.Equal("DontDestroyOnLoad", driver.Loop.Scenes.Active.Name);
    }

    [Fact]
    public void Leaving_a_room_that_has_no_hub_is_refused_instead_of_reported_done()
    {
        using var driver = new LoopDriver();
        var navigation = new Navigation(driver.Loop);
        Assert.False(driver.Await(driver.Loop.RunOnMainThread(() => navigation.LeaveRoom(CancellationToken.None))));
    }
}
