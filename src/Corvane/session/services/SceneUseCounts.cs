using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Stores;

namespace Corvane.Session.Services;

/// <summary>
/// The room scenes' use counts of the session: scene id to count text. The login fills the table,
/// the application services replace it every 60 s, a log-out drops it.
/// </summary>
public static class SceneUseCounts
{
    private static readonly LoopState<Counts> States = new();

    /// <summary>The counts by scene id; null between a log-out and the next login.</summary>
    public static Dictionary<string, string>? SceneClicks
    {
        get => States.Current.SceneClicks;
        set => States.Current.SceneClicks = value;
    }

    /// <summary>Makes the loop use the process-wide counts.</summary>
    internal static void ShareProcessCounts(Engine.MainLoop loop) => States.ShareWith(loop);

    /// <summary>The <c>sceneuse</c> request, which carries only its action.</summary>
    public static ServiceRequest Request() => WebRequestTool.PostApi(ServiceForm.ForAction("sceneuse"));

    /// <summary>
    /// The counts of a reply: every child of <c>note</c> gives <c>id</c> → <c>usenum</c>. Null when
    /// the reply is not such a list (not XML, another root, an entry without either attribute, an id twice).
    /// </summary>
    public static Dictionary<string, string>? Parse(string reply)
    {
        XElement? note;
        try { note = XDocument.Parse(reply).Root; }
        catch (XmlException) { return null; }
        if (note?.Name != "note") return null;
        var counts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in note.Elements())
        {
            var id = (string?)entry.Attribute("id");
            var usenum = (string?)entry.Attribute("usenum");
            if (id is null || usenum is null || !counts.TryAdd(id, usenum)) return null;
        }
        return counts;
    }

    /// <summary>The counts kept in the local scene table.</summary>
    public static Dictionary<string, string> FromSceneTable()
    {
        var counts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in DataHelper.Current.GetSceneClick()?.Rows ?? []) counts.TryAdd(row[0], row[1]);
        return counts;
    }

    private sealed class Counts
    {
        public Dictionary<string, string>? SceneClicks { get; set; }
    }
}
