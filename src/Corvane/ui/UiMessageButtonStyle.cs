namespace Corvane.UI;

/// <summary>The button row of a message box.</summary>
public enum UiMessageButtonStyle
{
    /// <summary>OK and Cancel.</summary>
    OkAndCanel = 0,

    /// <summary>One OK button.</summary>
    Ok = 1,

    /// <summary>OK, a second OK and Cancel.</summary>
    Three = 2,

    /// <summary>OK and a second OK.</summary>
    Two = 3,
}

/// <summary>The button a message box reports as pressed.</summary>
public enum UiMessageButton
{
    Ok = 0,
    Canel = 1,
    Ok2 = 2,
}

/// <summary>The callback of a message box: the pressed button.</summary>
public delegate void MessageBoxButtonEventArgs(UiMessageButton button);
