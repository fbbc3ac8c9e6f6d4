using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.UI;

namespace Corvane.Session.Account;

/// <summary>The login screen's ways into registration and the password change; each hides the login window while its window is open.</summary>
public sealed class AccountEntries(AppServices services, Node loginWindow) : Component
{
    /// <summary>The entries of the login screen now open, or null.</summary>
    public static AccountEntries? Init => LoopRegistration<AccountEntries>.Current;

    protected override void Awake()
    {
        LoopRegistration<AccountEntries>.Replace(this, Loop);
        MessageLinks.OpenPhoneChangePWD = () => Init?.OpenPhoneChangePWD();
    }

    protected override void OnDestroy() => LoopRegistration<AccountEntries>.Forget(this, Loop);

    /// <summary>The registration button: the choice of how to register.</summary>
    public void Regist_Click() => SelectRoleWindow.Show(services, loginWindow);

    /// <summary>The password button: the change by the old password.</summary>
    public void ChangePassword_Click() => ChangePasswordWindow.Show(loginWindow);

    /// <summary>The change by code, as a message's "ChangePwd" link opens it over whatever window is open.</summary>
    public void OpenPhoneChangePWD()
    {
        foreach (var open in new[] { RegistWindow.TemplateName, ChangePasswordWindow.TemplateName })
            Loop.Scenes.FindByName(open)?.Destroy();
        ChangePasswordWindow.Show(loginWindow, byPhone: true);
    }
}
