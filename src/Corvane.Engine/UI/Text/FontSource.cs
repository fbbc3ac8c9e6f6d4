namespace Corvane.Engine.UI;

/// <summary>One face of a font file; collections (.ttc) hold several faces, chosen by index.</summary>
public readonly record struct FontSource(string Path, int FaceIndex = 0)
{
    /// <summary>Reads "path" or "path#index".</summary>
    public static FontSource Parse(string setting)
    {
        var hash = setting.LastIndexOf('#');
        return hash > 0 && int.TryParse(setting[(hash + 1)..], out var index)
            ? new FontSource(setting[..hash], index)
            : new FontSource(setting);
    }
}
