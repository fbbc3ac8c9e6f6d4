/*
 * Checks what CommandDispatch does around a command's handler: refusing, closing the detail page,
 * looking up the name and turning an exception into a failed task. The dispatcher gets its two
 * outside conditions as delegates over this class's fields, so a test sets _panelOpen and reads
 * _pageCloses without any window. Row registers a handler that logs to _ran, which shows whether
 * the command got through. Further tests cover the row kinds of CommandRows and the text parsing
 * of CommandParameters.
 */
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Commands;
using Corvane.Assistant.Protocol.Records;

namespace Corvane.Tests.Assistant.Commands;

/// <summary>The rules every command passes through, whatever its row does.</summary>
public sealed class CommandDispatchTests
{
    private readonly CommandTable _table = new();
    private readonly List<string> _ran = [];
    private bool _panelOpen;
    private int _pageCloses;

    /// <summary>
    /// Each call builds a new dispatcher, but the table and both delegates' fields belong to the
    /// test instance, so rows and counts carry over between calls.
    /// </summary>
    private CommandDispatch Dispatch() => new(_table, () => _panelOpen, () => { _pageCloses++; return true; });

    /// <summary>
    /// Starts as Running, so a test can tell a record the dispatcher finished from one it left
    /// alone. The method's name hides the Task type here, which is why the handlers write
    /// System.Threading.Tasks.Task in full.
    /// </summary>
    private static MCPTaskInfo Task(string name) => new() { TaskId = "t", CommandName = name, Status = MCPTaskStatus.Running };

    /// <summary>
    /// Blocks on Result, which is fine while the handlers return completed tasks; one that waits
    /// for a loop would hang here, as nothing pumps one.
    /// </summary>
    private CallbackData Run(string name, params string[] parameters)
    {
        var task = Task(name);
        return Dispatch().ExecuteCommandAsync("command-1", name, parameters, task, CancellationToken.None).Result!;
    }

    /// <summary>
    /// Logs the name and the parameters joined by '$', so "CorvaneAI" with 1 and x gives
    /// "CorvaneAI:1$x".
    /// </summary>
    private void Row(string name) => _table.Register(name, (_, p, _, _) =>
    {
        _ran.Add(name + ":" + string.Join('$', p));
        return System.Threading.Tasks.Task.FromResult<CallbackData?>(new CallbackData(true, "ok", null));
    });

    [Fact]
    public void The_open_AI_upload_panel_refuses_every_command_before_anything_runs_or_closes()
    {
        // The row has to exist, or an empty _ran would merely show an unknown name.
        Row("打开产品中心");
        _panelOpen = true;
        var task = Task("打开产品中心");
        var reply = Dispatch().ExecuteCommandAsync("command-1", "打开产品中心", [], task, CancellationToken.None).Result!;
        Assert.Equal((false, CommandDispatch.AIBusyText), (reply.Status, reply.Msg));
        Assert.Empty(_ran);
        Assert.Equal(0, _pageCloses);
        // This refusal leaves the record as it was, unlike an unknown name, which marks the task
        // Failed.
        Assert.Equal(MCPTaskStatus.Running, task.Status);
    }

    /// <summary>
    /// For CorvaneAI a first parameter of 1 or 2 keeps the page open; 3 or no parameter closes it,
    /// as does the other command. The handler runs once in each case.
    /// </summary>
    [Theory]
    [InlineData("CorvaneAI", new[] { "1", "x" }, 0)]
    [InlineData("CorvaneAI", new[] { "2" }, 0)]
    [InlineData("CorvaneAI", new[] { "3" }, 1)]
    [InlineData("CorvaneAI", new string[0], 1)]
    [InlineData("打开产品中心", new string[0], 1)]
    public void An_open_detail_page_is_closed_first_except_for_the_jobs_that_paint_a_product(string name, string[] parameters, int closes)
    {
        Row(name);
        Run(name, parameters);
        Assert.Equal(closes, _pageCloses);
        Assert.Single(_ran);
    }

    /// <summary>
    /// The lookup neither trims nor matches prefixes: a trailing space, a missing last character
    /// and an empty name all miss the registered row.
    /// </summary>
    [Theory]
    [InlineData("打开产品中心 ")]
    [InlineData("打开产品中")]
    [InlineData("")]
    public void A_name_not_exactly_in_the_table_is_still_in_development_and_its_task_fails(string name)
    {
        Row("打开产品中心");
        var task = Task(name);
        var reply = Dispatch().ExecuteCommandAsync("command-1", name, [], task, CancellationToken.None).Result!;
        Assert.Equal((false, "指令正在积极开发中"), (reply.Status, reply.Msg));
        Assert.Equal((MCPTaskStatus.Failed, "指令正在积极开发中"), (task.Status, task.Message));
        Assert.Empty(_ran);
    }

    [Fact]
    public void A_throwing_operation_becomes_a_failed_task_with_its_message_and_a_plain_failure_result()
    {
        // Fraction("x") throws inside the handler before it can return a task, so the dispatcher
        // has to catch exceptions from the call itself.
        _table.Register("修改场景反射", (_, p, _, _) => System.Threading.Tasks.Task.FromResult<CallbackData?>(new CallbackData(true, CommandParameters.Fraction(p[1]).ToString(), null)));
        var task = Task("修改场景反射");
        var reply = Dispatch().ExecuteCommandAsync("command-1", "修改场景反射", ["墙面", "x"], task, CancellationToken.None).Result!;
        Assert.Equal((false, "指令执行异常2", null), (reply.Status, reply.Msg, reply.Data));
        Assert.Equal(MCPTaskStatus.Failed, task.Status);
        // The exception's text goes into the task record, while the reply carries the bare failure
        // text.
        Assert.Equal("指令执行异常2: 'x' is not a number.", task.Message);
        Assert.Same(reply, task.CallbackData);
    }

    [Fact]
    public void Result_rows_finish_the_task_page_rows_put_the_page_description_in_place_of_their_data_task_rows_answer_with_the_record()
    {
        var page = new CallbackData(true, "当前页面信息", "the page");
        var rows = new CommandRows(_table, () => System.Threading.Tasks.Task.FromResult(page));
        rows.Result("plain", (_, _, _) => System.Threading.Tasks.Task.FromResult(new CallbackData(true, "done", 7)));
        rows.ResultWithPage("paged", (_, _, _) => System.Threading.Tasks.Task.FromResult(new CallbackData(true, "cart", "cart data")));
        // A task row returns no result of its own. It reports through the record, and the
        // dispatcher answers with the CallbackData found there.
        rows.Task("long", (_, task, _) =>
        {
            // The first text becomes the task's message and the second the reply's Msg, as the
            // last assertion shows.
            new TaskReport(task).Fail("场景不在当前页面", "这个场景不在当前页面");
            return System.Threading.Tasks.Task.CompletedTask;
        });

        var plainTask = Task("plain");
        var plain = Dispatch().ExecuteCommandAsync("c", "plain", [], plainTask, CancellationToken.None).Result!;
        Assert.Equal((true, "done", (object?)7), (plain.Status, plain.Msg, plain.Data));
        // The finished task gets a fixed message, not the handler's "done".
        Assert.Equal((MCPTaskStatus.Done, "任务执行完成"), (plainTask.Status, plainTask.Message));

        var paged = Run("paged");
        Assert.Equal("cart", paged.Msg);
        // The handler's message survives, but "cart data" is replaced by the whole page result,
        // not by that result's Data.
        Assert.Same(page, paged.Data);

        var longTask = Task("long");
        var reported = Dispatch().ExecuteCommandAsync("c", "long", [], longTask, CancellationToken.None).Result!;
        Assert.Same(longTask.CallbackData, reported);
        Assert.Equal((MCPTaskStatus.Failed, "场景不在当前页面", "这个场景不在当前页面"), (longTask.Status, longTask.Message, reported.Msg));
    }

    /// <summary>
    /// Surrounding spaces and a sign are accepted. 99999999999 exceeds 2147483647 and gives null
    /// like any other unreadable text, so the caller must check for null.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("-3", -3)]
    [InlineData("+4", 4)]
    [InlineData("abc", null)]
    [InlineData("1.5", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("99999999999", null)]
    public void Page_numbers_are_decimal_32_bit_integers(string? text, int? expected) => Assert.Equal(expected, CommandParameters.Integer(text));

    [Theory]
    [InlineData("True", true)]
    [InlineData(" false ", false)]
    [InlineData("TRUE", true)]
    [InlineData("1", null)]
    [InlineData("yes", null)]
    [InlineData(null, null)]
    public void Switches_read_true_or_false_in_any_case(string? text, bool? expected) => Assert.Equal(expected, CommandParameters.Boolean(text));

    [Theory]
    [InlineData("50", 0.5)]
    [InlineData("0", 0)]
    [InlineData("12.5", 0.125)]
    public void Percentages_become_fractions(string text, double expected) => Assert.Equal(expected, CommandParameters.Fraction(text), 9);

    /// <summary>
    /// NaN and Infinity can parse as doubles, so a successful parse is not enough. Bad text throws
    /// here, where Integer and Boolean return null.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void A_percentage_that_is_no_finite_number_throws(string text) => Assert.Throws<FormatException>(() => CommandParameters.Fraction(text));
}
