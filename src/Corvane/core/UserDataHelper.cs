namespace Corvane.Core;

/// <summary>
/// The signed-in user of the current session, read from the current <see cref="SessionRecord"/>;
/// the login swaps in a new record, the log-out the empty one. The right properties read the
/// permission string at the moment of the call: "1" grants, except the administrator right at
/// position 6, which "0" grants; a string too short for a position grants nothing there.
/// </summary>
public static class UserDataHelper
{
    /// <summary>Login name; names the user's folders and goes with requests as <c>username</c>.</summary>
    public static string User_Name => User.User_Name;

    /// <summary>The application's own brand id (a build setting).</summary>
    public static string AppBrand => BuildSettings.Current.AppBrand;

    /// <summary>The signed-in user's brand (group) id.</summary>
    public static string Brand => User.Brand;

    public static string Brand_Name => User.Brand_Name;
    public static string? CustomerServiceUrl => User.CustomerServiceUrl;
    public static string Permissions => User.Permissions;
    public static string Sex => User.Sex;
    public static string PeopleName => User.PeopleName;
    public static string PhoneNumber => User.PhoneNumber;

    /// <summary>Role code: "1", "5" and "6" have rules of their own; any other is an ordinary account.</summary>
    public static string Role => User.Role;

    /// <summary>"1" after an online login, "0" after an offline one.</summary>
    public static string Loginway => User.Loginway;

    /// <summary>True after an offline login until the main menu has said the application is offline.</summary>
    public static bool OfflineNoticeDue => User.OfflineNoticeDue;

    public static bool FaceOpen => User.FaceOpen;
    public static string? Recommender => User.Recommender;
    public static string? WechatNickName => User.WechatNickName;
    public static string? mcpServer => User.mcpServer;

    /// <summary>AI credit balance.</summary>
    public static int Integral => User.Integral;

    /// <summary>The user name as a folder name; a name that could leave the user folder is refused.</summary>
    public static string SafeUserName => User.SafeUserName;

    /// <summary>True when the text can stand as one folder or file name below another folder.</summary>
    public static bool IsSafePathSegment(string text) => SessionUser.IsSafePathSegment(text);

    public static bool PlanManagePermission => Granted(0);
    public static bool CameraAndPhotoPermission => Granted(1);
    public static bool DefaultModelPermission => Granted(2);
    public static bool VRPermission => Granted(3);
    public static bool AdminPermission => Permissions is { Length: > 6 } p && p[6] == '0';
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

    private static SessionUser User => AppSession.Current.User;

    private static bool Granted(int position) => Permissions is var p && p.Length > position && p[position] == '1';
}
