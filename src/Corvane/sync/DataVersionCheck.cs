using Corvane.Core;
using Corvane.Engine;

namespace Corvane.Sync;

/// <summary>
/// The background version check: asks the service for its data version and, when it differs from
/// the local one, fetches the new manifest, runs an XML-only update without a window and reloads
/// the in-memory catalogue. <see cref="RunAsync"/> repeats it every 120 s of frame time.
/// </summary>
public static class DataVersionCheck
{
    /// <summary>Seconds between two checks.</summary>
    public const double PeriodSeconds = 120;

    private static readonly Core.LoopValue<string> Versions = new(() => "");

    /// <summary>The application version the periodic check sends, for the checks other screens start; "" before it runs.</summary>
    public static string RunningAppVersion
    {
        get => Versions.Value;
        private set => Versions.Value = value;
    }

    /// <summary>Checks every 120 s until cancelled (log-out); a failed check is logged and the next period tries again.</summary>
    public static async Task RunAsync(string appVersion, CancellationToken cancel)
    {
        RunningAppVersion = appVersion;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await MainLoop.Current.Delay(PeriodSeconds, cancel);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (DownAppFile.Init.IsDownStart) continue;
            SyncLog.Log.LogVersionCheck();
            try { await DetectionDataVersion(appVersion); }
            catch (Exception e) when (e is IOException or System.Xml.XmlException or InvalidDataException) { SyncLog.Log.LogVersionCheckFailed(e.Message); }
        }
    }

    /// <summary>One check; true when it completed.</summary>
    public static async Task<bool> DetectionDataVersion(string appVersion)
    {
        var net = await GetNetVersion();
        if (!DownAppFile.GetLocalVersion(out var local)) return true;
        SyncLog.Log.LogVersionCompare(net, local);
        if (string.IsNullOrWhiteSpace(net) || net == local) return true;
        var sync = DownAppFile.Init;
        if (!await sync.GetZips(appVersion) || sync.IsDownStart) return true;
        sync.DownloadedState = DownAppFile.State.Update;
        await sync.DownFile(fast: true);
        if (sync.isDown)
        {
            SyncLog.Log.LogCatalogueReload();
            var install = await MainLoop.RunThreaded(SyncServices.Current.LoadCatalogue);
            install();
        }
        return true;
    }

    /// <summary>The service's data version, or the empty text for any other reply or a failed request.</summary>
    public static async Task<string> GetNetVersion()
    {
        var form = ServiceForm.ForAction("getVersion");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("groupid", UserDataHelper.Brand);
        form.Add("type", GlobalClass.GetPlatform());
        var request = await WebRequestTool.PostApi(form).SendAsync();
        if (!WebRequestTool.Success(request)) return "";
        var fields = request.Text.Split('*');
        return fields.Length > 1 && fields[0] == "1" ? fields[1] : "";
    }
}
