using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>Creating a database at a screen's start: a failure is logged and shown in the message box, never thrown.</summary>
internal static class DatabaseSetup
{
    public static void ShowingFailures(Action create)
    {
        try
        {
            create();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            StoreLog.Log.LogDatabaseFailed(e.Message);
            UserReports.Current.ShowMessage(LanguageManage.GetText("S1"), e.Message);
        }
    }
}
