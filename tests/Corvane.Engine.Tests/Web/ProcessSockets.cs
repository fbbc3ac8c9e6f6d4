using System.Globalization;

namespace Corvane.Engine.Tests.Web;

/// <summary>What /proc tells of processes' sockets: those a process tree holds and those listening on TCP.</summary>
internal static class ProcessSockets
{
    /// <summary>The socket inodes that the process and every process descended from it hold open.</summary>
    public static HashSet<long> OfTree(int root)
    {
        var children = ParentsByProcess().ToLookup(p => p.Value, p => p.Key);
        var sockets = new HashSet<long>();
        var pending = new Stack<int>([root]);
        while (pending.TryPop(out var pid))
        {
            sockets.UnionWith(SocketsOf(pid));
            foreach (var child in children[pid]) pending.Push(child);
        }
        return sockets;
    }

    /// <summary>The inodes of the sockets listening on TCP, IPv4 and IPv6.</summary>
    public static HashSet<long> ListeningOnTcp()
    {
        const string Listen = "0A";
        var inodes = new HashSet<long>();
        foreach (var table in new[] { "/proc/net/tcp", "/proc/net/tcp6" }.Where(File.Exists))
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 9 && fields[3] == Listen) inodes.Add(long.Parse(fields[9], CultureInfo.InvariantCulture));
            }
        return inodes;
    }

    private static Dictionary<int, int> ParentsByProcess()
    {
        var parents = new Dictionary<int, int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(folder, "stat")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            // "pid (name) state ppid …": the name may hold spaces and brackets, so the fields are counted from its end.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            parents[pid] = int.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        return parents;
    }

    private static IEnumerable<long> SocketsOf(int pid)
    {
        string[] descriptors;
        try { descriptors = Directory.GetFiles($"/proc/{pid}/fd"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
        var sockets = new List<long>();
        foreach (var descriptor in descriptors)
        {
            string? target;
            try { target = new FileInfo(descriptor).LinkTarget; }
            catch (IOException) { continue; }
            if (target is not null && target.StartsWith("socket:[", StringComparison.Ordinal))
                sockets.Add(long.Parse(target["socket:[".Length..^1], CultureInfo.InvariantCulture));
        }
        return sockets;
    }
}
