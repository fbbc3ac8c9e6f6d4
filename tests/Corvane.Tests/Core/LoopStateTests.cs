/*
 * Tests which session, language and catalogue state a piece of code reads, depending on the loop
 * it belongs to. A TestApp or loop made on a thread gives that thread its own state; work started
 * through LoopStateThreads, or run in a captured execution context, reads the state of the loop it
 * came from. The bodies run as LongRunning tasks, so a loop made in one does not stay behind on a
 * pool thread.
 */
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;

namespace Corvane.Tests.Core;

public sealed class LoopStateTests
{
    [Fact]
    public void Loops_on_two_threads_keep_their_own_session_language_and_catalogue_and_their_workers_read_them()
    {
        // Both tasks must reach the barrier, so they have to run at the same time. ToArray starts
        // both before the first Result is waited for; a lazy query would block for good.
        using var start = new Barrier(2);
        var seen = new[] { "first", "second" }.Select(user => Task.Factory.StartNew(() =>
        {
            using var app = new TestApp();
            TestSession.User(u => u with { User_Name = user });
            LanguageManage.LanguagePack = new Dictionary<string, string> { ["S1"] = user };
            CatalogueTables.currencySymbol = user;
            // Both loops hold their state before either reads it back.
            start.SignalAndWait();
            string? onWorker = null;
            // Besides the three names, the worker compares the data path with this app's folder,
            // which adds the "True" to the expected text.
            LoopStateThreads.RunThreaded(() => onWorker = $"{UserDataHelper.User_Name} {LanguageManage.GetText("S1")} {CatalogueTables.currencySymbol} {GlobalClass.persistentDataPath == app.DataFolder}").Wait();
            return ($"{UserDataHelper.User_Name} {LanguageManage.GetText("S1")} {CatalogueTables.currencySymbol}", onWorker);
        }, TaskCreationOptions.LongRunning)).ToArray();

        Assert.Equal(("first first first", "first first first True"), seen[0].Result);
        Assert.Equal(("second second second", "second second second True"), seen[1].Result);
    }

    [Fact]
    public void Work_run_beside_gives_the_asker_its_result_read_in_the_loop_state_or_its_exception()
    {
        var seen = Task.Factory.StartNew(() =>
        {
            using var app = new TestApp();
            TestSession.User(u => u with { User_Name = "beside" });
            // RunBeside returns a function, and calling it gives the result. An exception thrown
            // by the work surfaces at that call, not here.
            var name = LoopStateThreads.RunBeside(() => UserDataHelper.User_Name);
            var failing = LoopStateThreads.RunBeside<string>(() => throw new InvalidDataException("bad menu"));
            return (name(), Assert.Throws<InvalidDataException>(() => failing()).Message);
        }, TaskCreationOptions.LongRunning).Result;

        Assert.Equal(("beside", "bad menu"), seen);
    }

    [Fact]
    public void A_thread_without_a_loop_reads_the_process_state_which_a_shared_loop_swaps()
    {
        var seen = Task.Factory.StartNew(() =>
        {
            var before = AppSession.Current;
            using var loop = new MainLoop();
            // Ties this loop to the process state, so the swap below is visible to a thread that
            // has no loop.
            AppSession.ShareProcessState(loop);
            AppSession.Swap(before with { User = before.User with { User_Name = "shared" } });
            var onWorker = Task.Factory.StartNew(() => AppSession.Current.User.User_Name, TaskCreationOptions.LongRunning).Result;
            // The process state outlives this test, so it is put back for whatever reads it next.
            AppSession.Swap(before);
            return onWorker;
        }, TaskCreationOptions.LongRunning).Result;

        Assert.Equal("shared", seen);
    }

    [Fact]
    public void Work_flowing_from_a_loop_reads_its_state_on_a_thread_that_made_another_loop()
    {
        using var other = StateOnlyLoop.Create();
        var fromOther = Task.Factory.StartNew(() =>
        {
            // Has to come before the user is set, so that "flowed" is written to the other loop's
            // state and the captured context carries that loop.
            LoopStateThreads.FlowFrom(other);
            TestSession.User(u => u with { User_Name = "flowed" });
            return ExecutionContext.Capture()!;
        }, TaskCreationOptions.LongRunning).Result;

        var seen = Task.Factory.StartNew(() =>
        {
            // The loop made here stays this thread's loop, as a pool thread's does when its test awaits.
            using var app = new TestApp();
            TestSession.User(u => u with { User_Name = "own" });
            string? read = null;
            // The delegate runs on this same thread, so only the captured context can account for
            // reading "flowed" instead of "own".
            ExecutionContext.Run(fromOther, _ => read = UserDataHelper.User_Name, null);
            return (UserDataHelper.User_Name, read);
        }, TaskCreationOptions.LongRunning).Result;

        Assert.Equal(("own", "flowed"), seen);
    }
}
