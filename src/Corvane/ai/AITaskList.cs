using System.Globalization;
using System.Xml.Linq;

namespace Corvane.AI;

/// <summary>
/// The list reply of one task type read: the finished rows with their image addresses, and the
/// running task that a tool screen follows under the 24-hour rule.
/// </summary>
public sealed class AITaskList
{
    private AITaskList(IReadOnlyList<AITask> finished, AITask? firstRunning, int waitTime)
    {
        Finished = finished;
        FirstRunning = firstRunning;
        WaitTime = waitTime;
    }

    /// <summary>The list of a reply that held nothing readable.</summary>
    public static AITaskList Empty { get; } = new([], null, 0);

    /// <summary>The rows of status "1" in document order; none when the reply has no base address.</summary>
    public IReadOnlyList<AITask> Finished { get; }

    /// <summary>The first row of status "0", whatever its age.</summary>
    public AITask? FirstRunning { get; }

    /// <summary>The estimated seconds left of the running task (paving only); 0 when missing or not a number.</summary>
    public int WaitTime { get; }

    /// <summary>Reads the reply; malformed XML raises <see cref="System.Xml.XmlException"/>.</summary>
    public static AITaskList Parse(string xml)
    {
        var note = XDocument.Parse(xml).Root ?? throw new System.Xml.XmlException("The reply has no root.");
        var url = Attr(note, "url");
        var rows = note.Elements("xml").ToList();
        var finished = string.IsNullOrWhiteSpace(url) ? [] : rows.Where(r => Attr(r, "status") == AITask.Finished).Select(r => Row(r, url)).ToList();
        var running = rows.FirstOrDefault(r => Attr(r, "status") == AITask.Running) is { } first ? Row(first, url) : null;
        var wait = int.TryParse(Attr(note, "wait_time"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;
        return new AITaskList(finished, running, wait);
    }

    /// <summary>
    /// The task a tool screen follows: the first running row while it is at most 24 hours old by the
    /// local clock; a later running row is never followed, an unreadable time is not followed.
    /// </summary>
    public AITask? Followed(DateTime localNow) =>
        FirstRunning is { } task && DateTime.TryParse(task.TaskTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out var time) && time.AddHours(24) >= localNow
            ? task
            : null;

    private static AITask Row(XElement row, string url) =>
        new(Attr(row, "id"), Attr(row, "status"), Attr(row, "tasktime"), Attr(row, "pic").Split(';').Select(p => url + p).ToList())
        {
            Prompt = Attr(row, "prompt"),
            Style = Attr(row, "style"),
            Pro = Attr(row, "pro"),
            Size = Attr(row, "size"),
            Mate = Attr(row, "mate"),
            Where = Attr(row, "where"),
            Num = Attr(row, "num"),
        };

    private static string Attr(XElement element, string name) => element.Attribute(name)?.Value ?? "";
}
