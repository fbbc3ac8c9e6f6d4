using Corvane.Engine.Web;
using Corvane.Session.Speech;
using Corvane.UI.Kit.Tools;
using Corvane.UI.Photo;

namespace Corvane.AITasks;

/// <summary>
/// The AI page's requests for the camera and the microphone, decided by the device's permissions:
/// a request naming "VIDEO" is the camera's, else one naming "AUDIO" the microphone's, any other
/// is left to the page's own prompt. A held permission grants it; otherwise the request is denied
/// and the permission asked for, so that the page's next request succeeds once the user agreed.
/// </summary>
public static class WebMediaPermissions
{
    /// <summary>The decision for a request of the given resources.</summary>
    public static WebMediaDecision Decide(IReadOnlyList<string> resources)
    {
        var permission = resources.Contains("VIDEO") ? ImagePicker.Camera : resources.Contains("AUDIO") ? ASRController.RecordPermission : null;
        if (permission is null) return WebMediaDecision.Prompt;
        if (PermissionTools.Platform.IsGranted(permission)) return WebMediaDecision.Grant;
        _ = PermissionTools.RegistPermission(permission);
        return WebMediaDecision.Deny;
    }
}
