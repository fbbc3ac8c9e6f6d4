namespace Corvane.UI;

/// <summary>What the message box does for the links it knows; the login screen sets the password link while it is open.</summary>
public static class MessageLinks
{
    /// <summary>The name of the link that opens the password change by code.</summary>
    public const string ChangePwd = "ChangePwd";

    private static readonly Core.LoopValue<Action?> PasswordLinks = new(() => null);

    /// <summary>Opens the password change by code on the login screen, when one is open.</summary>
    public static Action? OpenPhoneChangePWD
    {
        get => PasswordLinks.Value;
        set => PasswordLinks.Value = value;
    }

    /// <summary>A tapped link of a message box: the password link opens its page and closes the box without its callback; others do nothing.</summary>
    public static void Follow(string name)
    {
        if (name != ChangePwd) return;
        OpenPhoneChangePWD?.Invoke();
        UiMessageBox.Close();
    }
}
