using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Corvane.Engine.Maths;
using Corvane.Engine.Platform;
using Corvane.Engine.UI;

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
    private static readonly LoopState<SystemBrand> Brands = new();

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

    /// <summary>The application type (always 1).</summary>
    public static int App_Type => 1;

    /// <summary>
    /// The system's brand, lower case, read once: the runtime platform's name, replaced by what the
    /// vendor's brand query answers ("android" for an empty answer); a failing query leaves the
    /// platform's name.
    /// </summary>
    public static string OSBrand
    {
        get
        {
            var brand = Brands.Current;
            if (!string.IsNullOrWhiteSpace(brand.Cached)) return brand.Cached;
            var text = PlatformName();
            try
            {
                text = brand.VendorQuery();
                if (string.IsNullOrEmpty(text)) text = "android";
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                CoreLog.Log.LogNoVendorBrand(e.Message);
            }
            return brand.Cached = text.ToLowerInvariant().Trim();
        }
    }

    /// <summary>Sets the vendor's brand query <see cref="OSBrand"/> asks (the desktop has none, so the query fails) and forgets the brand read.</summary>
    public static void UseVendorBrand(Func<string> query)
    {
        var brand = Brands.Current;
        brand.VendorQuery = query;
        brand.Cached = "";
    }

    private static string PlatformName() =>
        OperatingSystem.IsAndroid() ? "Android" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX"
        : OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;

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

    /// <summary>Returns the path unchanged: scene and plan loaders pass their file paths through it.</summary>
    public static string EscapeURL(string path) => path;

    /// <summary>Creates the folder (with its parents) when it is missing and returns it.</summary>
    public static string GetPath(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The screen height in the 1024-wide reference frame: 1024 / screen width × screen height.</summary>
    public static float GetScaleSceneHeight() => Engine.MainLoop.Current.Graphics is var screen ? 1024f / screen.Width * screen.Height : 0;

    /// <summary>Width and height of a UI rectangle.</summary>
    public static Vector2 GetRectSize(RectTransform rect) => new(rect.Width, rect.Height);

    /// <summary>The vector of "(x, y)": brackets removed, split on ","; a missing or unreadable part raises <see cref="FormatException"/>.</summary>
    public static Vector2 StringToVector2(string text)
    {
        var parts = VectorParts(text, 2);
        return new Vector2(Number(parts[0]), Number(parts[1]));
    }

    /// <summary>The vector of "(x, y, z)": brackets removed, split on ",", parts after the third ignored; a missing or unreadable part raises <see cref="FormatException"/>.</summary>
    public static Vector3 StringToVector3(string text)
    {
        var parts = VectorParts(text, 3);
        return new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]));
    }

    /// <summary>The vector of "(x, y, z, w)": brackets removed, split on ","; a part that does not read becomes 0, a missing one raises <see cref="FormatException"/>.</summary>
    public static Vector4 StringToVector4(string text)
    {
        var parts = VectorParts(text, 4);
        static float OrZero(string part) => float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
        return new Vector4(OrZero(parts[0]), OrZero(parts[1]), OrZero(parts[2]), OrZero(parts[3]));
    }

    /// <summary>The colour of the text between the first "(" and the first ")", as "RGBA(r, g, b, a)"; text that does not read raises <see cref="FormatException"/>.</summary>
    public static Color StringToColor(string text)
    {
        var open = text.IndexOf('(');
        var close = open < 0 ? -1 : text.IndexOf(')', open);
        if (close < 0) throw new FormatException("Not a colour: " + text);
        var parts = text[(open + 1)..close].Split(',');
        if (parts.Length < 4) throw new FormatException("Not a colour: " + text);
        return new Color(Number(parts[0]), Number(parts[1]), Number(parts[2]), Number(parts[3]));
    }

    private static string[] VectorParts(string text, int count)
    {
        var parts = text.Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal).Split(',');
        return parts.Length >= count ? parts : throw new FormatException($"Not a vector of {count}: {text}");
    }

    // A number with leading and trailing blanks allowed, in the invariant culture.
    private static float Number(string part) => float.Parse(part, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The local date-time of a Unix time in seconds; the minimum date when the text is no whole number.</summary>
    public static DateTime UnixToDateTime(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds is >= -62135596800 and <= 253402300799
            ? DateTimeOffset.FromUnixTimeSeconds(seconds).LocalDateTime
            : DateTime.MinValue;

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC to the time (a local time unless it says otherwise), as decimal text.</summary>
    public static string DateTimeToUnix(DateTime dateTime) =>
        ((long)Math.Floor((dateTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds)).ToString(CultureInfo.InvariantCulture);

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
            PrivateFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(id));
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

    private sealed class SystemBrand
    {
        public Func<string> VendorQuery { get; set; } = () => throw new PlatformNotSupportedException("The vendor's brand query is not on this system.");
        public string Cached { get; set; } = "";
    }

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
