using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Devices;
using Corvane.UI;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Notice;

namespace Corvane.Manage.Printing;

/// <summary>
/// The only way to the label printer: one bridge per loop over the printer plugin, created by the
/// first screen that takes it and kept for the loop's life, so a screen opened later reconnects to
/// the printer used last. Only the screen named last receives the plugin's replies.
/// </summary>
public sealed class BlueToothManage
{
    /// <summary>Bluetooth permissions of newer systems.</summary>
    public static readonly string[] NewPermissions = ["android.permission.BLUETOOTH_SCAN", "android.permission.BLUETOOTH_CONNECT", "android.permission.BLUETOOTH_ADVERTISE"];

    /// <summary>Bluetooth permissions of systems up to level 30.</summary>
    public static readonly string[] OldPermissions = ["android.permission.BLUETOOTH", "android.permission.BLUETOOTH_ADMIN", "android.permission.ACCESS_FINE_LOCATION"];

    private static readonly LoopState<Slot> Slots = new();

    private readonly IPrinterPlugin _plugin;
    private IPrinterObject _printer;

    private BlueToothManage(IPrinterPlugin plugin, string name)
    {
        _plugin = plugin;
        _printer = plugin.getPrinterInstance(name);
        _printer.OpenBlue();
    }

    /// <summary>The bridge of the loop, or null before the first screen took it.</summary>
    public static BlueToothManage? Init => Slots.Current.Bridge;

    /// <summary>The plugin a new bridge wraps; the desktop's stand-in printer writes into the data folder unless one is installed.</summary>
    public static IPrinterPlugin Plugin
    {
        get => Slots.Current.Plugin ??= new StandInPrinter(Path.Combine(GlobalClass.persistentDataPath, "Printer"));
        set => Slots.Current.Plugin = value;
    }

    /// <summary>The system level that picks the permission set.</summary>
    public static int SdkLevel
    {
        get => Slots.Current.SdkLevel;
        set => Slots.Current.SdkLevel = value;
    }

    /// <summary>Device name given to the last <see cref="OpenPrint"/>.</summary>
    public string LastDeviceName { get; private set; } = "";

    /// <summary>Device address given to the last <see cref="OpenPrint"/>.</summary>
    public string LastDeviceAddress { get; private set; } = "";

    /// <summary>True while the plugin reports a connection.</summary>
    public bool IsConn => _printer.IsConn;

    /// <summary>
    /// The bridge bound to the named screen object when the permissions are held; otherwise a notice,
    /// the permission request one frame later, and the current bridge (none on first use).
    /// </summary>
    public static BlueToothManage? getInstance(string name)
    {
        var permissions = SdkLevel > 30 ? NewPermissions : OldPermissions;
        var platform = PermissionTools.Platform;
        if (permissions.All(platform.IsGranted)) return getInit(name);
        UiNoticeBox.Show(LanguageManage.GetText("S473"), 2);
        _ = Ask(permissions, name);
        return Init;
    }

    /// <summary>The bridge, created on first use and otherwise re-bound to the named screen object.</summary>
    public static BlueToothManage getInit(string name)
    {
        var slot = Slots.Current;
        if (slot.Bridge is { } bridge) bridge.SetCallBackGOName(name);
        else slot.Bridge = new BlueToothManage(Plugin, name);
        return slot.Bridge;
    }

    /// <summary>Sends the plugin's replies to the named screen object from now on.</summary>
    public void SetCallBackGOName(string name) => _printer = _plugin.getPrinterInstance(name);

    /// <summary>Starts a printer search.</summary>
    public void StartBlueToothSeach() => _printer.startSeachBlue();

    /// <summary>Stops the search.</summary>
    public void CancelSeachBlueTooth() => _printer.cancelSeachBlue();

    /// <summary>Connects to the printer and remembers it for a later reconnection.</summary>
    public void OpenPrint(string deviceName, string deviceAddress)
    {
        (LastDeviceName, LastDeviceAddress) = (deviceName, deviceAddress);
        _printer.openPrint(deviceAddress);
    }

    /// <summary>Connects again to the printer used last.</summary>
    public void ReTryConn() => _printer.openPrint(LastDeviceAddress);

    /// <summary>Ends the connection.</summary>
    public void CloseConn() => _printer.CloseConn();

    /// <summary>0 ready; -1, -2, -3 refusals.</summary>
    public int GetPrintState() => _printer.GetPrintState();

    /// <summary>Sends the 1-bit label in the number of copies.</summary>
    public void PrintBitmap(LabelBitmap bitmap, int Number) => _printer.PrintBitmap(bitmap.Width, bitmap.Height, bitmap.Base64, Number);

    private static async Task Ask(string[] permissions, string name)
    {
        await MainLoop.Current.NextFrame();
        foreach (var permission in permissions)
        {
            var answer = new TaskCompletionSource<PermissionAnswer>();
            PermissionTools.Platform.Request(permission, answer.SetResult);
            switch (await answer.Task)
            {
                case PermissionAnswer.Granted:
                    getInit(name);
                    ManageLog.Write("权限已开启");
                    break;
                case PermissionAnswer.Denied:
                    ManageLog.Write("权限被拒绝");
                    break;
                default:
                    ManageLog.Write("权限被拒绝且不再询问");
                    UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText("S474"), UiMessageButtonStyle.OkAndCanel,
                        button => { if (button == UiMessageButton.Ok) PermissionTools.Platform.OpenSettings(); });
                    break;
            }
        }
    }

    private sealed class Slot
    {
        public BlueToothManage? Bridge { get; set; }
        public IPrinterPlugin? Plugin { get; set; }
        public int SdkLevel { get; set; } = 33;
    }
}
