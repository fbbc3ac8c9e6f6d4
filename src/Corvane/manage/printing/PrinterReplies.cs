using Corvane.Engine;

namespace Corvane.Manage.Printing;

/// <summary>Delivers a plugin reply, on the main loop, to the screen object of the name (a root of the active scene); none of that name, no delivery.</summary>
public static class PrinterReplies
{
    /// <summary>Method names of the replies.</summary>
    public const string Seach = "SeachBlueResult", Conn = "ConnPrinterResult", ConnState = "BlueConnStateResult", Notice = "NoticeBox", Message = "MessageBox";

    /// <summary>Invokes the reply method on the named object's reply component.</summary>
    public static void Deliver(MainLoop loop, string objectName, string method, string argument)
    {
        var target = loop.Scenes.Active.Roots.Where(r => r.Name == objectName && !r.IsDestroyed)
            .Select(r => r.Components.OfType<IPrinterReplies>().FirstOrDefault()).FirstOrDefault(t => t is not null);
        switch (method)
        {
            case Seach: target?.SeachBlueResult(argument); break;
            case Conn: target?.ConnPrinterResult(argument); break;
            case ConnState: target?.BlueConnStateResult(argument); break;
            case Notice: target?.NoticeBox(argument); break;
            case Message: target?.MessageBox(argument); break;
        }
    }
}
