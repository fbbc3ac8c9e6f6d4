namespace Corvane.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any text.</summary>
    Standard,

    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point and an optional leading minus sign.</summary>
    DecimalNumber,

    /// <summary>Any text, shown as asterisks and never copied.</summary>
    Password,
}

/// <summary>Whether an input field holds one line or several, and what Enter does.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits.</summary>
    SingleLine,

    /// <summary>Wraps long text; Enter submits.</summary>
    MultiLineSubmit,

    /// <summary>Wraps long text; Enter starts a new line.</summary>
    MultiLineNewline,
}
