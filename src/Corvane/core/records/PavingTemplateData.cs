namespace Corvane.Core.Records;

/// <summary>One paving template chosen by the user.</summary>
public struct PavingTemplateData(string modeName, string modeIpath, string modeType)
{
    public string Mode_Name = modeName;

    /// <summary>Path of the preview image.</summary>
    public string Mode_Ipath = modeIpath;

    public string Mode_Type = modeType;

    public override readonly string ToString() => Mode_Name;
}
