using Corvane.Engine;
using Corvane.Engine.Devices;

namespace Corvane.UI.Kit.Tools;

/// <summary>Asks for a runtime permission and waits, at most 30 s of application time, for the answer.</summary>
public static class PermissionTools
{
    /// <summary>The longest wait for an answer, in seconds.</summary>
    public const double WaitSeconds = 30;

    private static readonly Core.LoopValue<IRuntimePermissions> Platforms = new(() => DesktopPermissions.Instance);

    /// <summary>The platform asked; a desktop holds every permission.</summary>
    public static IRuntimePermissions Platform
    {
        get => Platforms.Value;
        set => Platforms.Value = value;
    }

    /// <summary>
    /// True when the permission is held or granted within the wait. Each request keeps its own
    /// answer, so a late grant of an older request never completes a newer one, and a refusal ends
    /// the wait at once. Never throws.
    /// </summary>
    public static async Task<bool> RegistPermission(string permission)
    {
        if (Platform.IsGranted(permission)) return true;
        var answer = new TaskCompletionSource<bool>();
        try
        {
            Platform.Request(permission, a => answer.TrySetResult(a == PermissionAnswer.Granted));
        }
        catch (Exception e)
        {
            KitLog.Write("permission request failed: " + e.Message);
            return false;
        }
        using var wait = new CancellationTokenSource();
        var timeout = MainLoop.Current.Delay(WaitSeconds, wait.Token);
        var first = await Task.WhenAny(answer.Task, timeout);
        // Cancelled in place: an asynchronous cancel would resume on a pool thread, frames later.
        wait.Cancel();
        return first == answer.Task && answer.Task.Result;
    }
}
