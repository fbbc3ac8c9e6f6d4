namespace Corvane.Core;

/// <summary>
/// The signed-in user of the current session. The login fills it; nothing resets it at log-out
/// (the next login overwrites it). The right properties read the permission string at the moment
/// of the call: "1" grants, except the administrator right at position 6, which "0" grants; a
/// string too short for a position grants nothing there.
/// </summary>
public static class UserDataHelper
{
    /// <summary>Login name; names the user's folders and goes with requests as <c>username</c>.</summary>
    public static string User_Name { get; set; } = "corvane-guest";

    /// <summary>The application's own brand id (a build setting).</summary>
    public static string AppBrand => BuildSettings.Current.AppBrand;

    /// <summary>The signed-in user's brand (group) id.</summary>
    public static string Brand { get; set; } = "333";

    public static string Brand_Name { get; set; } = "Ostrel";
    public static string? CustomerServiceUrl { get; set; }
    public static string Permissions { get; set; } = "";
    public static string Sex { get; set; } = "1";
    public static string PeopleName { get; set; } = "tilvano";
    public static string PhoneNumber { get; set; } = "00000000000";

    /// <summary>Role code: "1", "5" and "6" have rules of their own; any other is an ordinary account.</summary>
    public static string Role { get; set; } = "5";

    /// <summary>"1" after an online login, "0" after an offline one.</summary>
    public static string Loginway { get; set; } = "1";

    public static bool FaceOpen { get; set; }
    public static string? Recommender { get; set; }
    public static string? WechatNickName { get; set; }
    public static string? mcpServer { get; set; }

    /// <summary>AI credit balance.</summary>
    public static int Integral { get; set; } = 100;

    /// <summary>
    /// The user name as a folder name. A name that could leave the user folder (separators, "..",
    /// control characters) is refused rather than joined into a path.
    /// </summary>
    public static string SafeUserName =>
        IsSafePathSegment(User_Name) ? User_Name : throw new InvalidOperationException("The user name cannot name a folder.");

    /// <summary>True when the text can stand as one folder or file name below another folder.</summary>
    public static bool IsSafePathSegment(string text) =>
        text.Length > 0 && text != "." && text != ".." && !text.Any(c => c is '/' or '\\' or ':' || char.IsControl(c));

    public static bool PlanManagePermission => Granted(0);
    public static bool CameraAndPhotoPermission => Granted(1);
    public static bool DefaultModelPermission => Granted(2);
    public static bool VRPermission => Granted(3);
    public static bool AdminPermission => Permissions.Length > 6 && Permissions[6] == '0';
    public static bool ARPermission => Granted(7);
    public static bool ASPermission => Granted(9);
    public static bool IrregularPermission => Granted(10);
    public static bool CombinationPermission => Granted(11);
    public static bool PinhuaPermission => Granted(12);
    public static bool AreaPermission => Granted(13);
    public static bool QRPermission => Granted(14);
    public static bool RejectPermission => Granted(15);
    public static bool SavePermission => Granted(16);
    public static bool EditPermission => Granted(17);
    public static bool ZFPermission => Granted(18);
    public static bool LocationPermission => Granted(19);
    public static bool MovePermission => Granted(20);
    public static bool RotatePermission => Granted(21);
    public static bool ProcessPermission => Granted(22);
    public static bool SharePermission => Granted(23);
    public static bool EditPlanPermission => Granted(24);
    public static bool QRScanPermission => Granted(25);
    public static bool AI1Permission => Granted(26);
    public static bool AI2Permission => Granted(27);
    public static bool HDShare => Granted(28);
    public static bool AI3Permission => Granted(29);
    public static bool MultiDeviceLoginPermission => Granted(30);
    public static bool CustomizedProductPermission => Granted(31);

    /// <summary>True while the credit balance is above 0.</summary>
    public static bool AIPermission => Integral > 0;

    private static bool Granted(int position) => Permissions.Length > position && Permissions[position] == '1';
}
