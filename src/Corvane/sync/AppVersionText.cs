using System.Globalization;

namespace Corvane.Sync;

/// <summary>Application version numbers: the newer-than test of the update prompt.</summary>
public static class AppVersionText
{
    /// <summary>True when the server's version is newer than the installed one (parts compared as integers); a part that is not a number raises.</summary>
    public static bool NeedUpdate(string installed, string server)
    {
        var mine = installed.Split('.');
        var theirs = server.Split('.');
        for (var i = 0; i < mine.Length; i++)
        {
            if (i >= theirs.Length) return false;
            var a = int.Parse(mine[i], CultureInfo.InvariantCulture);
            var b = int.Parse(theirs[i], CultureInfo.InvariantCulture);
            if (a != b) return a < b;
        }
        return theirs.Length > mine.Length && theirs[^1].Length > 0;
    }
}
