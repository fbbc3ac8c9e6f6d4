using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Creating a database at a screen's start: a failure is logged and shown in the message box, never
/// thrown. A database another program keeps locked is named as such, so the user knows what to close.
/// </summary>
internal static class DatabaseSetup
{
    /// <summary>Runs the creation; false after a failure that was shown.</summary>
    public static bool ShowingFailures(Action create)
    {
        try
        {
            create();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            StoreLog.Log.LogDatabaseFailed(e.Message);
            UserReports.Current.ShowMessage(LanguageManage.GetText("S1"), e is SqliteException s && SqliteFile.IsLocked(s) ? LanguageManage.GetText("S9040") : e.Message);
            return false;
        }
    }
}
