namespace Corvane.UI.Look;

/// <summary>The type scale in canvas units: a shop assistant reads it at arm's length on a 1024-unit-wide screen.</summary>
public static class LookType
{
    /// <summary>Screen and form titles.</summary>
    public const int Title = 32;

    /// <summary>Window titles and section heads.</summary>
    public const int Heading = 22;

    /// <summary>Body text, fields and buttons.</summary>
    public const int Body = 18;

    /// <summary>Labels above fields, hints and error texts.</summary>
    public const int Caption = 14;
}
