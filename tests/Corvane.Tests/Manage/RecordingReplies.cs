/*
 * Stands in for the page that shows a printer's answers, so tests can assert on what arrived and
 * in what order. Each callback appends one string to a shared list; the result callbacks parse
 * their JSON first, while the box callbacks keep the text as given.
 */
using Corvane.Engine.Scenes;
using Corvane.Manage.Printing;

namespace Corvane.Tests.Manage;

/// <summary>A screen object that takes the printer's replies and records them as "method:code".</summary>
internal sealed class RecordingReplies : Component, IPrinterReplies
{
    public List<string> Replies { get; } = [];

    /// <summary>
    /// The recorder is attached to a new root node called name in the active scene, so that scene
    /// must exist before the call.
    /// </summary>
    public static RecordingReplies On(Engine.MainLoop loop, string name)
    {
        var replies = new RecordingReplies();
        loop.Scenes.Active.AddRoot(new Node(name) { replies });
        return replies;
    }

    /// <summary>
    /// Search entries carry a third part, the device address, after the code.
    /// </summary>
    public void SeachBlueResult(string json) => Replies.Add("Seach:" + ResultMessage.Parse(json).mCode + ":" + ResultMessage.Parse(json).deviceAddress);
    public void ConnPrinterResult(string json) => Replies.Add("Conn:" + ResultMessage.Parse(json).mCode);
    public void BlueConnStateResult(string json) => Replies.Add("State:" + ResultMessage.Parse(json).mCode);
    public void NoticeBox(string text) => Replies.Add("Notice:" + text);
    public void MessageBox(string text) => Replies.Add("Message:" + text);
}
