using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.UI.Floating;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Services;

/// <summary>
/// Drops what a session and its language keep in memory: what the subsystems above keep (the
/// scene download queue, the open and hidden room names, at the end of a session the cart), the
/// stock table, the catalogue tables and the background services; at the end of a session also
/// the scene use counts, and the signed-in user (the empty record is swapped in). Runs on the
/// main thread, never while the catalogue load fills the tables.
/// </summary>
public static partial class SessionMemory
{
    /// <summary>The clean-up; <paramref name="clearSceneClicks"/> is true when the session ends, false for a change of language.</summary>
    public static void ClearMemory(bool clearSceneClicks)
    {
        LogClearing(CoreLog.Log);
        SessionHooks.Current.ClearMemory(clearSceneClicks);
        StockController.Clear();
        CatalogueTables.ClearSessionTables();
        ApplicationController.Close();
        if (clearSceneClicks)
        {
            SceneUseCounts.SceneClicks = null;
            FloatingController.Hide();
            AppSession.Change(s => s.SignedOut());
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "清理数据")]
    private static partial void LogClearing(ILogger logger);
}
