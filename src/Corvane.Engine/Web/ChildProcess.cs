using System.ComponentModel;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Corvane.Engine.Web;

/// <summary>
/// A program started with chosen descriptors of this process as its own (for the browser: its
/// lifeline as standard input and the DevTools channel as descriptors 3 and 4), in a process group
/// of its own so that it and everything it starts can be ended together. .NET's process class
/// passes only the three standard streams, so the start goes through posix_spawn. The descriptors
/// are connected socket pairs that no other process can open, and this process's own descriptors
/// close on exec, so no other child holds an end of them.
/// </summary>
internal sealed unsafe partial class ChildProcess
{
    private const int UnixFamily = 1;
    private const int StreamSockets = 1;
    private const int CloseOnExec = 0x80000;
    private const short SetProcessGroup = 0x02;
    private const short SetDefaultSignals = 0x04;
    private const short SetSignalMask = 0x08;
    private const int ExitedChildren = 4;
    private const int LeaveWaitable = 0x01000000;
    private const int ByProcessId = 1;
    private const int Interrupted = 4;
    private const int KillSignal = 9;

    // Generous for every C library's opaque spawn structures and signal set.
    private const int OpaqueSize = 1024;

    private readonly TaskCompletionSource _exited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _reaped;

    private ChildProcess(int id)
    {
        Id = id;
        // Waits for the end without collecting it, so the id (the group's too) stays the child's until Reap.
        new Thread(WaitForEnd) { IsBackground = true, Name = "child " + id }.Start();
    }

    /// <summary>The child's process id, which is also its process group's.</summary>
    public int Id { get; }

    /// <summary>Completes when the child has ended.</summary>
    public Task Exited => _exited.Task;

    /// <summary>A connected pair of stream sockets, both closing on exec.</summary>
    public static (Socket Here, SafeHandle There) SocketPair()
    {
        var ends = stackalloc int[2];
        if (socketpair(UnixFamily, StreamSockets | CloseOnExec, 0, ends) != 0) throw new Win32Exception(Marshal.GetLastPInvokeError());
        return (new Socket(new SafeSocketHandle(ends[0], ownsHandle: true)), new SafeSocketHandle(ends[1], ownsHandle: true));
    }

    /// <summary>Starts the program with the arguments and this process's environment; each (descriptor, number) pair becomes the child's descriptor of that number.</summary>
    public static ChildProcess Start(string program, IReadOnlyList<string> arguments, IReadOnlyList<(SafeHandle Descriptor, int Number)> descriptors)
    {
        var actions = NativeMemory.AllocZeroed(OpaqueSize);
        var attributes = NativeMemory.AllocZeroed(OpaqueSize);
        var signals = NativeMemory.AllocZeroed(OpaqueSize);
        var argv = Strings([program, .. arguments]);
        var envp = Strings(Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>().Select(e => $"{e.Key}={e.Value}").ToList());
        var held = new List<SafeHandle>();
        try
        {
            Check(posix_spawn_file_actions_init(actions));
            Check(posix_spawnattr_init(attributes));
            var sources = descriptors.Select(d =>
            {
                var added = false;
                d.Descriptor.DangerousAddRef(ref added);
                held.Add(d.Descriptor);
                return (int)d.Descriptor.DangerousGetHandle();
            }).ToList();
            // Each source is first copied above every source and every wanted number, so that placing
            // one never overwrites another that is still to be placed.
            var spare = Math.Max(sources.Max(), descriptors.Max(d => d.Number)) + 1;
            for (var i = 0; i < sources.Count; i++) Check(posix_spawn_file_actions_adddup2(actions, sources[i], spare + i));
            for (var i = 0; i < sources.Count; i++) Check(posix_spawn_file_actions_adddup2(actions, spare + i, descriptors[i].Number));
            for (var i = 0; i < sources.Count; i++) Check(posix_spawn_file_actions_addclose(actions, spare + i));
            // Signals this runtime ignores or blocks are the child's to handle as a fresh program would.
            sigfillset(signals);
            Check(posix_spawnattr_setsigdefault(attributes, signals));
            sigemptyset(signals);
            Check(posix_spawnattr_setsigmask(attributes, signals));
            Check(posix_spawnattr_setpgroup(attributes, 0));
            Check(posix_spawnattr_setflags(attributes, SetProcessGroup | SetDefaultSignals | SetSignalMask));
            int id;
            Check(posix_spawn(&id, program, actions, attributes, argv, envp));
            return new ChildProcess(id);
        }
        finally
        {
            foreach (var handle in held) handle.DangerousRelease();
            posix_spawn_file_actions_destroy(actions);
            posix_spawnattr_destroy(attributes);
            NativeMemory.Free(actions);
            NativeMemory.Free(attributes);
            NativeMemory.Free(signals);
            Free(argv);
            Free(envp);
        }
    }

    /// <summary>Kills the child's whole process group at once; the group stays the child's until it is reaped.</summary>
    public void KillGroup()
    {
        if (Volatile.Read(ref _reaped) == 0) kill(-Id, KillSignal);
    }

    /// <summary>Collects the ended child, freeing its process id; call once <see cref="Exited"/> has completed.</summary>
    public void Reap()
    {
        if (Interlocked.Exchange(ref _reaped, 1) != 0) return;
        int status;
        while (waitpid(Id, &status, 0) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
    }

    private void WaitForEnd()
    {
        var information = stackalloc byte[128];
        // Fails at once (no such child) should the child have been collected elsewhere: it has ended all the same.
        while (waitid(ByProcessId, Id, information, ExitedChildren | LeaveWaitable) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
        _exited.TrySetResult();
    }

    private static void Check(int result)
    {
        if (result != 0) throw new Win32Exception(result);
    }

    private static byte** Strings(IReadOnlyList<string> texts)
    {
        var array = (byte**)NativeMemory.AllocZeroed((nuint)(texts.Count + 1), (nuint)sizeof(byte*));
        for (var i = 0; i < texts.Count; i++) array[i] = (byte*)Marshal.StringToCoTaskMemUTF8(texts[i]);
        return array;
    }

    private static void Free(byte** array)
    {
        for (var p = array; *p != null; p++) Marshal.FreeCoTaskMem((nint)(*p));
        NativeMemory.Free(array);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int socketpair(int domain, int type, int protocol, int* ends);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_init(void* actions);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_adddup2(void* actions, int descriptor, int number);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_addclose(void* actions, int descriptor);

    [LibraryImport("libc")]
    private static partial int posix_spawn_file_actions_destroy(void* actions);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_init(void* attributes);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_setflags(void* attributes, short flags);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_setpgroup(void* attributes, int group);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_setsigdefault(void* attributes, void* signals);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_setsigmask(void* attributes, void* signals);

    [LibraryImport("libc")]
    private static partial int posix_spawnattr_destroy(void* attributes);

    [LibraryImport("libc")]
    private static partial int sigfillset(void* signals);

    [LibraryImport("libc")]
    private static partial int sigemptyset(void* signals);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int posix_spawn(int* id, string path, void* actions, void* attributes, byte** argv, byte** envp);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int id, int signal);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int waitpid(int id, int* status, int options);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int waitid(int kind, int id, byte* information, int options);
}
