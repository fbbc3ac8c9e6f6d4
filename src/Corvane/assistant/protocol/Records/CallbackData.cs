namespace Corvane.Assistant.Protocol.Records;

/// <summary>
/// The result of one assistant command: whether it did what was asked, one sentence for the
/// language model and optional details. Shared by reference, so an operation can fill the record
/// it already published in a task record.
/// </summary>
public sealed class CallbackData
{
    public CallbackData() : this(false, string.Empty, null) { }

    public CallbackData(bool status, string? msg, object? data)
    {
        Status = status;
        Msg = msg;
        Data = data;
    }

    public bool Status { get; set; }

    public string? Msg { get; set; }

    public object? Data { get; set; }

    /// <summary>Overwrites all three fields and returns this same record.</summary>
    public CallbackData Set(bool status, string? msg, object? data)
    {
        Status = status;
        Msg = msg;
        Data = data;
        return this;
    }

    /// <summary>One-line text for the log.</summary>
    public override string ToString() =>
        $"{nameof(CallbackData)}(Status={Status}, Msg={Msg}, Data={AssistantJson.Write(Data)})";
}
