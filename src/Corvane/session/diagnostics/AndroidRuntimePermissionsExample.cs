using Corvane.Engine.Input;
using Corvane.Engine.Devices;
using Corvane.Engine.Scenes;
using Corvane.UI.Kit.Tools;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Diagnostics;

/// <summary>A sample that asks for the microphone permission at every press of the primary pointer button and logs the answer.</summary>
public sealed class AndroidRuntimePermissionsExample : Component
{
    /// <summary>The permission asked for.</summary>
    public const string Permission = "android.permission.RECORD_AUDIO";

    protected override void Update()
    {
        if (!Loop.Input.WasPressed(PointerButton.Left)) return;
        var permissions = PermissionTools.Platform;
        var log = Loop.Loggers.CreateLogger("Corvane.Permissions");
        permissions.Request(Permission, answer =>
        {
            switch (answer)
            {
                case PermissionAnswer.DeniedForGood:
                    log.LogInformation("权限被拒绝且不再询问");
                    permissions.OpenSettings();
                    break;
                case PermissionAnswer.Granted:
                    log.LogInformation("权限已开启");
                    break;
                default:
                    log.LogInformation("权限被拒绝");
                    break;
            }
        });
    }
}
