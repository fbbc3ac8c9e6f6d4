using Corvane.Engine.Scenes;
using Corvane.UI;

namespace Corvane.Session.Login;

/// <summary>The image check of the sign-in screens and their countdown, for the screens of the later subsystems that ask for a code.</summary>
public sealed class ImageCodeChecks : IVerificationCodes
{
    /// <inheritdoc />
    public void Request(string userName, Node button, Action<string> sent) => ImageCodeView.Show(userName, id =>
    {
        sent(id);
        _ = CodeCountdown.Run(button);
    });
}
