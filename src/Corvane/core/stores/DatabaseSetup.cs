using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Corvane.Core.Stores;

/// <summary>
/// Creating a database at a screen's start: a failure is logged and shown in the message box, never
/// thrown. A database another program keeps locked is named as such, so the user knows what to close.
/// The creation may run on a worker ahead of the screen (<see cref="Attempt"/>) and its failure, or
/// the rows a recovery lost, be shown on the main loop once the screen opens (<see cref="Show"/>,
/// <see cref="ShowLosses"/>).
/// </summary>
internal static class DatabaseSetup
{
    /// <summary>Table name → text key of the name the user knows it by.</summary>
    private static readonly Dictionary<string, string> TableTexts = new(StringComparer.Ordinal)
    {
        [AppDatabaseSchema.SceneList.Name] = "S10513",
        [AppDatabaseSchema.UserBrand.Name] = "S10514",
        [AppDatabaseSchema.UserLogin.Name] = "S10515",
    };

    /// <summary>Runs the creation on the calling thread; what it gave, or the failure it met.</summary>
    public static (T? Value, Exception? Failure) Attempt<T>(Func<T> create) where T : class
    {
        try
        {
            return (create(), null);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (null, e);
        }
    }

    /// <summary>Logs the failure and shows it in the message box.</summary>
    public static void Show(Exception failure)
    {
        StoreLog.Log.LogDatabaseFailed(failure.Message);
        UserReports.Current.ShowMessage(LanguageManage.GetText("S1"), failure is SqliteException s && SqliteFile.IsLocked(s) ? LanguageManage.GetText("S9040") : failure.Message);
    }

    /// <summary>Shows in the message box which tables lost rows and how many; nothing when the list is empty.</summary>
    public static void ShowLosses(IReadOnlyList<TableLoss> losses)
    {
        if (losses.Count == 0) return;
        UserReports.Current.ShowMessage(LanguageManage.GetText("S1"), LossText(losses));
    }

    /// <summary>The message of the losses: a line per table, its name and the rows it lost (at least, where its rest could not be read), or, where nothing tells how many, the rows it kept.</summary>
    public static string LossText(IEnumerable<TableLoss> losses) =>
        LanguageManage.GetText("S10510") + string.Concat(losses.Select(loss => "\n" + LanguageManage.GetText(
            !loss.RestUnreadable ? "S10511" : loss.Lost > 0 ? "S10516" : "S10512",
            LanguageManage.GetText(TableTexts.GetValueOrDefault(loss.Table, "")) is { Length: > 0 } name ? name : loss.Table,
            (loss.RestUnreadable && loss.Lost == 0 ? loss.Kept : loss.Lost).ToString(CultureInfo.InvariantCulture))));
}
