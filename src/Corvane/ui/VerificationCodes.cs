using Corvane.Core;
using Corvane.Engine.Scenes;

namespace Corvane.UI;

/// <summary>Sends the signed-in user a verification code after the image check, for the screens that ask for one.</summary>
public interface IVerificationCodes
{
    /// <summary>Opens the image check for the user name; once the service has sent the code, the button counts down and <paramref name="sent"/> gets the code's id.</summary>
    void Request(string userName, Node button, Action<string> sent);
}

/// <summary>The verification-code check of the running loop; the sign-in screens install theirs at start, until then a request does nothing.</summary>
public static class VerificationCodes
{
    private static readonly LoopState<Holder> States = new();

    /// <summary>The installed check.</summary>
    public static IVerificationCodes Current
    {
        get => States.Current.Codes;
        set => States.Current.Codes = value;
    }

    private sealed class Holder
    {
        public IVerificationCodes Codes { get; set; } = new None();
    }

    private sealed class None : IVerificationCodes
    {
        public void Request(string userName, Node button, Action<string> sent) { }
    }
}
