namespace Corvane.Manage.Printing;

/// <summary>The plugin's printer object: search, connection, state and printing, with the plugin's own call names.</summary>
public interface IPrinterObject
{
    /// <summary>True while a printer connection stands.</summary>
    bool IsConn { get; }

    /// <summary>Switches the radio on; called once on each new printer object.</summary>
    void OpenBlue();

    /// <summary>Starts a search; devices are reported through the replies.</summary>
    void startSeachBlue();

    /// <summary>Stops a running search.</summary>
    void cancelSeachBlue();

    /// <summary>Connects to the printer at the address; the outcome is a reply.</summary>
    void openPrint(string address);

    /// <summary>Ends the connection.</summary>
    void CloseConn();

    /// <summary>0 ready, -1/-2/-3 refusals; anything else is no printer state.</summary>
    int GetPrintState();

    /// <summary>Prints a 1-bit label (Base64 of its rows) in the number of copies.</summary>
    void PrintBitmap(int width, int height, string base64, int copies);
}
