using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Creating a database at a screen's start: a failure is logged and shown in the message box, never
/// thrown. A database another program keeps locked is named as such, so the user knows what to close.
/// The creation may run on a worker ahead of the screen (<see cref="Failure"/>) and its failure be
/// shown on the main loop once the screen opens (<see cref="Show"/>).
/// </summary>
internal static class DatabaseSetup
{
    /// <summary>Runs the creation on the calling thread; the failure it met, or null.</summary>
    public static Exception? Failure(Action create)
    {
        try
        {
            create();
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return e;
        }
    }

    /// <summary>Logs the failure and shows it in the message box.</summary>
    public static void Show(Exception failure)
    {
        StoreLog.Log.LogDatabaseFailed(failure.Message);
        UserReports.Current.ShowMessage(LanguageManage.GetText("S1"), failure is SqliteException s && SqliteFile.IsLocked(s) ? LanguageManage.GetText("S9040") : failure.Message);
    }
}
