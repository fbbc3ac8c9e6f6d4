using System.Security.Cryptography;
using System.Text;
using Corvane.Engine.Platform;

namespace Corvane.Core;

/// <summary>
/// Application-wide state as the current <see cref="SessionRecord"/> holds it: the service
/// addresses found at boot, the download-address rewrite list, and the layout of the
/// application's files. Every path getter builds its path at the moment of the call from one
/// record's data folder and user, creates the folder when it is missing, and returns it without
/// a trailing separator.
/// </summary>
public static class GlobalClass
{
    private static readonly LoopState<DeviceIdSource> Devices = new();

    /// <summary>The data folder; fixed once at start, on the main thread, before any worker thread asks for a path.</summary>
    public static string persistentDataPath => AppSession.Current.PersistentDataPath;

    /// <summary>API base address from the boot configuration.</summary>
    public static string NetworkUrl => AppSession.Current.Services.NetworkUrl;

    /// <summary>Update-server base address from the boot configuration.</summary>
    public static string AppUpdateUrl => AppSession.Current.Services.AppUpdateUrl;

    /// <summary>The download-address rewrite list (<c>from;to</c> pairs joined by <c>|</c>).</summary>
    public static string DownURLReplace => AppSession.Current.Services.DownURLReplace;

    /// <summary>Marks a touch-display installation; the boot clears it.</summary>
    public static bool IsTouch => AppSession.Current.Services.IsTouch;

    /// <summary>The endpoint of every service form post.</summary>
    public static string NetworkApi => NetworkUrl + "/front/?m=interface";

    /// <summary>The service page on which the user's rights are extended.</summary>
    public static string UpdateUrl => NetworkUrl + "/front/?m=api&a=updatepermissions&username=" + UserDataHelper.User_Name;

    /// <summary>Sets the data folder and the platform's device identifier; called once at start.</summary>
    public static void UseDataFolder(string dataFolder, Func<string> platformDeviceId)
    {
        var folder = Path.GetFullPath(dataFolder).TrimEnd('/', '\\').Replace('\\', '/');
        AppSession.Change(s => s with { DataFolder = folder });
        var device = Devices.Current;
        device.Platform = platformDeviceId;
        device.Id = "";
    }

    /// <summary>Makes the loop use the process-wide device id.</summary>
    internal static void ShareProcessDevice(Engine.MainLoop loop) => Devices.ShareWith(loop);

    /// <summary>The platform name sent as the form field <c>type</c> of the login and data requests.</summary>
    public static string GetPlatform()
    {
        const string platform = "androidphone";
        CoreLog.Log.LogPlatform(platform);
        return platform;
    }

    /// <summary>
    /// The value of a query parameter of a scanned link, lower-cased and unescaped; "" when absent.
    /// The name must match a whole parameter name (any case): asked for "id", "sceneid=5&amp;id=7" gives "7".
    /// </summary>
    public static string GetUrlParameter(string url, string name)
    {
        var lower = url.Trim().ToLowerInvariant();
        var query = lower.IndexOf('?') is var q and >= 0 ? lower[(q + 1)..] : lower;
        foreach (var pair in query.Split('#')[0].Split('&'))
        {
            var equals = pair.IndexOf('=');
            if (equals > 0 && pair[..equals].Equals(name, StringComparison.OrdinalIgnoreCase)) return Uri.UnescapeDataString(pair[(equals + 1)..]);
        }
        return "";
    }

    /// <summary>True on a screen more than 1.5 times as wide as it is high, where the VR views are offered.</summary>
    public static bool IsEnableVR() => Engine.MainLoop.Current.Graphics is var screen && screen.Width > 1.5f * screen.Height;

    /// <summary>Empties a list container before it is filled again: every child is hidden at once, so the refill is never drawn beside an old one, and destroyed at the end of the frame.</summary>
    public static void ClearList(Engine.Scenes.Node container)
    {
        foreach (var child in container.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }

    /// <summary>MD5 of the text as ASCII (other characters become "?"), as 32 lower-case hexadecimal digits.</summary>
    public static string MD5Encrypt(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    /// <summary>
    /// The persistent device id in <c>{data}/DeviceId</c>: an older <c>DeviceId.txt</c> is moved
    /// there (or deleted when that fails), and a missing or blank id is replaced by the platform's.
    /// </summary>
    public static string GetDeviceId()
    {
        var device = Devices.Current;
        if (device.Id.Length > 0) return device.Id;
        var path = persistentDataPath + "/DeviceId";
        var old = persistentDataPath + "/DeviceId.txt";
        if (File.Exists(old))
        {
            try { File.Move(old, path); }
            catch (IOException) { File.Delete(old); }
        }
        var id = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        if (id.Length == 0)
        {
            id = device.Platform();
            CoreLog.Log.LogNewDeviceId();
            File.WriteAllText(path, id);
        }
        return device.Id = id;
    }

    public static string GetApp_FilePath() => Folder(_ => "Files");
    public static string GetBrand_FilePath() => Folder(s => $"Files/{s.User.Brand}");
    public static string GetXml_Path() => Folder(s => $"Files/{s.User.Brand}/xml");
    public static string GetLanguageXml_Path() => Folder(s => $"Files/{s.User.Brand}/xml{LanguageManage.LanguageId}");
    public static string GetProduct_Path() => AppSession.Current.User.Role == "5" ? GetUserProduct_Path() : GetZF_Path();
    public static string GetZF_Path() => Folder(s => $"Files/{s.User.Brand}/uploadfile");
    public static string GetBrand_TempPath() => Folder(s => $"Files/{s.User.Brand}/temp");
    public static string GetAssetBunlde_Path() => Folder(s => $"Files/{s.User.Brand}/assetbunldes");
    public static string GetPinhuaImage_Path() => Folder(s => $"Files/{s.User.Brand}/assetbunldeimages/Pinhua");
    public static string GetHuapianImage_Path() => Folder(s => $"Files/{s.User.Brand}/assetbunldeimages/Huapian");
    public static string GetZjbdxImage_Path() => Folder(s => $"Files/{s.User.Brand}/assetbunldeimages/ZjBdx");
    public static string GetIrregularImage_Path() => Folder(s => $"Files/{s.User.Brand}/assetbunldeimages/Irregular");
    public static string GetConventionImage_Path() => Folder(s => $"Files/{s.User.Brand}/assetbunldeimages/Convention");
    public static string GetUserProduct_Path() => Folder(s => $"Files/user/{s.User.SafeUserName}");
    public static string GetHelp_Path() => Folder(_ => "Files/help");
    public static string GetScene_Path() => Folder(_ => "Files/scene");
    public static string GetApp_Temp() => Folder(_ => "Files/Temp");
    public static string GetUser_FilePath() => AppSession.Current.UserFolder();
    public static string GetUserPlan_Path() => Folder(s => $"User/{s.User.SafeUserName}/Plan");
    public static string GetUser_VRPath() => Folder(s => $"User/{s.User.SafeUserName}/VR");
    public static string GetUser_PrintPath() => Folder(s => $"User/{s.User.SafeUserName}/Print");
    public static string GetUser_CloudPath() => Folder(s => $"User/{s.User.SafeUserName}/Cloud");
    public static string GetUser_AITaskPath() => Folder(s => $"User/{s.User.SafeUserName}/AI");
    public static string GetUser_DirImportPath() => Folder(s => $"User/{s.User.SafeUserName}/DirImport");
    public static string GetZDYHP_Path() => Folder(s => $"User/{s.User.SafeUserName}/{s.User.Brand}/ZDYHP");
    public static string GetZJBDX_Path() => Folder(s => $"User/{s.User.SafeUserName}/{s.User.Brand}/ZJBDX");
    public static string GetLanguagePath() => Folder(_ => "Language");

    private sealed class DeviceIdSource
    {
        public Func<string> Platform { get; set; } = () => Guid.NewGuid().ToString("N");
        public string Id { get; set; } = "";
    }

    // One record for the whole path, so a swap between two reads never mixes two users.
    private static string Folder(Func<SessionRecord, string> relative)
    {
        var session = AppSession.Current;
        return session.Folder(relative(session));
    }
}
