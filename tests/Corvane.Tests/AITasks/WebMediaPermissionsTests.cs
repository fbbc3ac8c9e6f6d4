/*
 * Checks how a web page's request for camera or microphone is turned into grant, deny or prompt
 * from the permissions the device holds. PermissionDesk plays the device: it is put into the
 * static PermissionTools.Platform inside the running app, before Decide is called, and it notes
 * each question. The tests then compare both the decision and the questions asked.
 */
using Corvane.AITasks;
using Corvane.Engine.Devices;
using Corvane.Engine.Web;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Tools;

namespace Corvane.Tests.AITasks;

/// <summary>The AI page's camera and microphone requests decided against the device's permissions.</summary>
public sealed class WebMediaPermissionsTests
{
    private const string Camera = "android.permission.CAMERA", Microphone = "android.permission.RECORD_AUDIO";

    /// <summary>The device's permissions: those held, and the user's answer to each question, which a grant makes held.</summary>
    internal sealed class PermissionDesk(PermissionAnswer answer, params string[] held) : IRuntimePermissions
    {
        /// <summary>
        /// Starts with the permissions given to the constructor and grows when a request is
        /// granted, so a later IsGranted sees the new state.
        /// </summary>
        private readonly HashSet<string> _held = [.. held];

        public List<string> Asked { get; } = [];

        public bool IsGranted(string permission) => _held.Contains(permission);

        /// <summary>
        /// Calls back before returning, so no pending question is left over; a granted permission
        /// is already held when the callback runs.
        /// </summary>
        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            Asked.Add(permission);
            if (answer == PermissionAnswer.Granted) _held.Add(permission);
            answered(answer);
        }

        public void OpenSettings() { }
    }

    /// <summary>
    /// A missing permission denies the page's request and asks the user for that permission. With
    /// both resources wanted, a held microphone does not help and only the camera is asked for,
    /// while a held camera is enough. An empty or unknown request is left to the prompt, with no
    /// question to the device.
    /// </summary>
    [Theory]
    [InlineData(new[] { "VIDEO" }, new[] { Camera }, WebMediaDecision.Grant, null)]
    [InlineData(new[] { "AUDIO" }, new[] { Microphone }, WebMediaDecision.Grant, null)]
    [InlineData(new[] { "VIDEO" }, new[] { Microphone }, WebMediaDecision.Deny, Camera)]
    [InlineData(new[] { "AUDIO" }, new[] { Camera }, WebMediaDecision.Deny, Microphone)]
    // A request for both is the camera's.
    [InlineData(new[] { "AUDIO", "VIDEO" }, new[] { Microphone }, WebMediaDecision.Deny, Camera)]
    [InlineData(new[] { "AUDIO", "VIDEO" }, new[] { Camera }, WebMediaDecision.Grant, null)]
    [InlineData(new string[0], new string[0], WebMediaDecision.Prompt, null)]
    [InlineData(new[] { "MIDI" }, new string[0], WebMediaDecision.Prompt, null)]
    public void A_request_is_granted_with_its_permission_and_otherwise_denied_while_the_permission_is_asked_for(string[] resources, string[] held, WebMediaDecision decision, string? asked)
    {
        using var app = new TestApp();
        // The user refuses here, so the held set stays as the row gives it.
        var desk = new PermissionDesk(PermissionAnswer.Denied, held);
        var decided = WebMediaDecision.Prompt;
        app.Run(() =>
        {
            PermissionTools.Platform = desk;
            decided = WebMediaPermissions.Decide(resources);
        });
        Assert.Equal(decision, decided);
        Assert.Equal(asked is null ? [] : [asked], desk.Asked);
    }

    [Fact]
    public void A_camera_request_before_the_user_agreed_is_denied_once_and_granted_after()
    {
        using var app = new TestApp();
        var desk = new PermissionDesk(PermissionAnswer.Granted);
        var decisions = new List<WebMediaDecision>();
        app.Run(() =>
        {
            PermissionTools.Platform = desk;
            decisions.Add(WebMediaPermissions.Decide(["VIDEO"]));
        });
        // Lets the loop pass between the page's two tries, so the second one meets the permission
        // as held.
        app.Loop.RunFrames(2);
        app.Run(() => decisions.Add(WebMediaPermissions.Decide(["VIDEO"])));
        Assert.Equal([WebMediaDecision.Deny, WebMediaDecision.Grant], decisions);
        // A single entry shows that the second request was granted without asking the user again.
        Assert.Equal([Camera], desk.Asked);
    }
}
