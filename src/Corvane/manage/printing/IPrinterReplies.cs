namespace Corvane.Manage.Printing;

/// <summary>The five reply methods a screen that takes the printer bridge offers.</summary>
public interface IPrinterReplies
{
    /// <summary>A search began, ended or found one device.</summary>
    void SeachBlueResult(string json);

    /// <summary>A connection attempt succeeded or failed.</summary>
    void ConnPrinterResult(string json);

    /// <summary>The printer connection changed (ended).</summary>
    void BlueConnStateResult(string json);

    /// <summary>A plugin text shown as a transient notice.</summary>
    void NoticeBox(string text);

    /// <summary>A plugin text shown in a message box.</summary>
    void MessageBox(string text);
}
