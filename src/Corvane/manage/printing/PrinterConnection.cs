using Corvane.Engine;

namespace Corvane.Manage.Printing;

/// <summary>
/// The search and connection steps both printer screens share: the brand's name filter, the
/// devices of the current search (one per address, in the order found), the bridge taken when the
/// screen opens and the reconnection to the printer used last.
/// </summary>
public sealed class PrinterConnection(string screenName)
{
    private readonly List<(string Address, string Name)> _devices = [];

    /// <summary>The name of the screen object the replies go to.</summary>
    public string ScreenName { get; } = screenName;

    /// <summary>Printer-name fragments of the brand.</summary>
    public List<string> BlueToothNames { get; } = PrinterNames.LoadBlueToothNames();

    /// <summary>The bridge; null when the permissions were missing as the screen opened.</summary>
    public BlueToothManage? blueToothManage { get; private set; }

    /// <summary>Devices of the current search: address and name.</summary>
    public IReadOnlyList<(string Address, string Name)> Devices => _devices;

    /// <summary>A search or a connection attempt is under way.</summary>
    public bool Busy { get; private set; }

    /// <summary>True while the bridge reports a connection.</summary>
    public bool IsConn => blueToothManage?.IsConn == true;

    /// <summary>Takes the bridge; when it knows a printer but is not connected, reconnects one frame later and says so with the notice.</summary>
    public void Open(Action<string> notice)
    {
        blueToothManage = BlueToothManage.getInstance(ScreenName);
        if (blueToothManage is { IsConn: false, LastDeviceAddress.Length: > 0 } bridge) _ = Reconnect(bridge, notice);
    }

    private static async Task Reconnect(BlueToothManage bridge, Action<string> notice)
    {
        await MainLoop.Current.NextFrame();
        notice("S361");
        bridge.ReTryConn();
    }

    /// <summary>Starts a search.</summary>
    public void StartSeach() => blueToothManage?.StartBlueToothSeach();

    /// <summary>Stops the search and clears the busy state.</summary>
    public void Cancel()
    {
        Busy = false;
        blueToothManage?.CancelSeachBlueTooth();
    }

    /// <summary>Connects to the device of the address; "S364" when none is chosen.</summary>
    public string? Conn(string? address)
    {
        if (address is null || _devices.FindIndex(d => d.Address == address) is var at && at < 0) return "S364";
        Busy = true;
        blueToothManage?.CancelSeachBlueTooth();
        blueToothManage?.OpenPrint(_devices[at].Name, address);
        return null;
    }

    /// <summary>Takes a search reply; true when the device list changed.</summary>
    public bool SeachBlueResult(ResultMessage reply)
    {
        switch (reply.mCode)
        {
            case "SeachBlueStart":
                Busy = true;
                _devices.Clear();
                return true;
            case "SeachBlueEnd":
                Busy = false;
                return false;
            case "SeachBlueResult" when PrinterNames.ContainsBlueToothName(BlueToothNames, reply.deviceName) && reply.deviceAddress is { Length: > 0 } address && _devices.All(d => d.Address != address):
                _devices.Add((address, reply.deviceName!));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes a connection reply: true for success, false for failure, null for another code.</summary>
    public bool? ConnPrinterResult(ResultMessage reply)
    {
        if (reply.mCode is not ("ConnSuccess" or "ConnFailed")) return null;
        Busy = false;
        return reply.mCode == "ConnSuccess";
    }

    /// <summary>The connected device as the screens show it: name, line break, address.</summary>
    public string DeviceText => blueToothManage is { } b ? b.LastDeviceName + "\n" + b.LastDeviceAddress : "";

    /// <summary>Ends the connection as the screen closes.</summary>
    public void Close()
    {
        if (blueToothManage is { IsConn: true } bridge) bridge.CloseConn();
    }
}
