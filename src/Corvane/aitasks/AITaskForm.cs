using Corvane.Core;

namespace Corvane.AITasks;

/// <summary>What checking a form gave: the form to send, or the text key of the first check that failed.</summary>
public sealed record AIFormCheck(ServiceForm? Form, string? MessageKey)
{
    /// <summary>A failed check.</summary>
    public static AIFormCheck Fail(string key) => new(null, key);

    /// <summary>A passed check.</summary>
    public static AIFormCheck Pass(ServiceForm form) => new(form, null);
}

/// <summary>
/// The choices one task form holds, apart from its screen: checked in the form's fixed order and
/// turned into the job's fields in the form's fixed order.
/// </summary>
public abstract class AITaskForm(AIJobType type)
{
    /// <summary>The job the form submits.</summary>
    public AIJobType Type { get; } = type;

    /// <summary>Free extra requirements, may be empty.</summary>
    public string Other { get; set; } = "";

    /// <summary>The name of the clarity toggle that is on; the empty text when none is.</summary>
    public string Clarity { get; set; } = AITaskValues.AssistantClarity;

    /// <summary>Position of the channel toggle that is on.</summary>
    public int WayIndex { get; set; }

    /// <summary>The channel sent: the entry of <see cref="AITaskValues.Ways"/>.</summary>
    public string Way => AITaskValues.Ways[Math.Clamp(WayIndex, 0, AITaskValues.Ways.Count - 1)];

    /// <summary>Runs the checks; the form to send or the first failure.</summary>
    public abstract AIFormCheck Check();

    /// <summary>The entry of a value list at a toggle position, clamped to the list.</summary>
    protected static string Pick(IReadOnlyList<string> values, int index) => values[Math.Clamp(index, 0, values.Count - 1)];

    /// <summary>Adds the picture's id and address under the field prefix.</summary>
    protected static void AddPicture(ServiceForm form, string prefix, UploadImageData picture)
    {
        form.Add(prefix + "[id]", picture.Id);
        form.Add(prefix + "[url]", picture.Url);
    }
}
