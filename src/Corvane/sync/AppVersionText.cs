using System.Globalization;

namespace Corvane.Sync;

/// <summary>Application version numbers: the newer-than test of the update prompt and the "HQ" display form.</summary>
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

    /// <summary>"HQ", the first part less 17, then the further parts; a single part gets ".0".</summary>
    public static string GetHQVersion(string version)
    {
        var parts = version.Split('.');
        var head = "HQ" + (int.Parse(parts[0], CultureInfo.InvariantCulture) - 17).ToString(CultureInfo.InvariantCulture);
        return parts.Length == 1 ? head + ".0" : head + "." + string.Join('.', parts[1..]);
    }
}
