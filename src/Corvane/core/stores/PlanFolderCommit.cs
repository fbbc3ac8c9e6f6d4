using System.Text;
using Corvane.Engine.Platform;

namespace Corvane.Core.Stores;

/// <summary>
/// How a saved plan reaches the user's plan folder whole: it is written into a folder of its own
/// under <c>PlanSaving</c>, a small ready file beside that folder then says it is complete (with its
/// scene number and time), the plan's row is added and the folder moved into <c>Plan</c>. A save
/// cut short anywhere leaves either a folder without its ready file, removed at the next save or
/// sign-in, or a ready one, which the next save or sign-in records and moves into place. So no
/// plan folder is half written and none lies in <c>Plan</c> without its row.
/// </summary>
public sealed class PlanFolderCommit(UserDatabase database, string planRoot, string stagingRoot)
{
    private const string ReadyEnding = ".ready";

    /// <summary>The plan folders of the record's user.</summary>
    public static PlanFolderCommit For(SessionRecord session)
    {
        var user = "User/" + session.User.SafeUserName;
        return new(UserDatabase.For(session), session.Folder(user + "/Plan"), session.Folder(user + "/PlanSaving"));
    }

    /// <summary>The plan folders of the session user.</summary>
    public static PlanFolderCommit Current => For(AppSession.Current);

    /// <summary>Where the plan of that name lives once saved.</summary>
    public string PlanFolder(string name) => Path.Combine(planRoot, name);

    /// <summary>Finishes what earlier saves left, then gives an empty folder to write the plan of that name into.</summary>
    public string Stage(string name)
    {
        Recover();
        var staged = Staged(name);
        Directory.CreateDirectory(staged);
        return staged;
    }

    /// <summary>
    /// Records the staged plan and moves it into place, replacing a plan of the same name; its folder.
    /// Throws when the row cannot be written, and the staged folder is gone.
    /// </summary>
    public string Commit(string name, string sceneNumber, string time)
    {
        PrivateFiles.WriteAtomically(Staged(name) + ReadyEnding, Encoding.UTF8.GetBytes(sceneNumber + "\n" + time));
        if (!Record(name, sceneNumber, time))
        {
            Remove(name);
            throw new IOException("The plan " + name + " could not be recorded in the user's database.");
        }
        Place(name);
        return PlanFolder(name);
    }

    /// <summary>
    /// Records and moves into place each staged plan that is ready, and removes every other; one that
    /// cannot be finished now (its row not written, a file held) is logged and waits for the next time.
    /// </summary>
    public void Recover()
    {
        if (!Directory.Exists(stagingRoot)) return;
        foreach (var staged in Directory.GetDirectories(stagingRoot))
        {
            var name = Path.GetFileName(staged);
            Leniently(name, () =>
            {
                if (ReadyRecord(name) is not [var sceneNumber, var time]) Remove(name);
                else if (Record(name, sceneNumber, time)) Place(name);
            });
        }
        // A ready file whose folder already moved is all that is left of a finished save.
        foreach (var left in Directory.GetFiles(stagingRoot))
            if (!left.EndsWith(ReadyEnding, StringComparison.Ordinal) || !Directory.Exists(left[..^ReadyEnding.Length]))
                Leniently(Path.GetFileName(left), () => File.Delete(left));
    }

    private static void Leniently(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StoreLog.Log.LogPlanNotRecovered(name, e.Message);
        }
    }

    private string Staged(string name) => Path.Combine(stagingRoot, name);

    private string[]? ReadyRecord(string name)
    {
        var ready = Staged(name) + ReadyEnding;
        return File.Exists(ready) ? File.ReadAllText(ready, Encoding.UTF8).Split('\n') : null;
    }

    private bool Record(string name, string sceneNumber, string time)
    {
        try
        {
            return database.InsertPlan(name, sceneNumber, time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The database's folder cannot be made or reached: the plan has no row.
            StoreLog.Log.LogStatementFailed(e.Message);
            return false;
        }
    }

    // Once the row is written the plan is saved: a cut from here on leaves the ready folder, which the next time moves.
    private void Place(string name)
    {
        var target = PlanFolder(name);
        // A second save in the same second replaces the first.
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        Directory.CreateDirectory(planRoot);
        Directory.Move(Staged(name), target);
        File.Delete(Staged(name) + ReadyEnding);
    }

    private void Remove(string name)
    {
        if (Directory.Exists(Staged(name))) Directory.Delete(Staged(name), recursive: true);
        File.Delete(Staged(name) + ReadyEnding);
    }
}
