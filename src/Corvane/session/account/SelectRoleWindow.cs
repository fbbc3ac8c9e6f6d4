using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.UI;

namespace Corvane.Session.Account;

/// <summary>
/// The choice of how to register: role "1" opens the free registration, role "4" (invite code) and
/// the partner registration ("6") go through the agreement to the registration form.
/// </summary>
public sealed class SelectRoleWindow : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "SelectRoleWindows";

    /// <summary>The type of the partner registration.</summary>
    public const string PartnerRole = "6";

    private static readonly Vector2 WindowSize = new(460, 380);

    private SelectRoleWindow(AppServices services, Node login)
    {
        Services = services;
        LoginWindow = login;
    }

    /// <summary>Handed on to the registration form.</summary>
    public AppServices Services { get; }

    /// <summary>The login window hidden while registering.</summary>
    public Node LoginWindow { get; }

    /// <summary>Opens the role choice with the login window hidden.</summary>
    public static SelectRoleWindow Show(AppServices services, Node login)
    {
        login.SetActive(false);
        var window = new SelectRoleWindow(services, login);
        var root = AccountLayout.Dialog(TemplateName, "S9711", WindowSize, window.RoleBack, out var body);
        var list = new Node("List") { new Engine.UI.RectTransform().Stretch() };
        body.Add(list);
        AccountLayout.Button(list, "1", "S9712", () => window.SelectRole_Click("1"), 0.2f, 0, 300, primary: true);
        AccountLayout.Button(list, "4", "S9713", () => window.SelectRole_Click("4"), 1.3f, 0, 300);
        AccountLayout.Button(list, PartnerRole, "S9719", () => window.SelectRole_Click(PartnerRole), 2.4f, 0, 300);
        AccountLayout.Button(body, "Back", "S9708", window.RoleBack, 3.7f, 0, 160);
        root.AddComponent(window);
        AccountLayout.Open(root);
        return window;
    }

    /// <summary>A role button: "1" the free registration, any other the agreement and then the registration form.</summary>
    public void SelectRole_Click(string role)
    {
        Node.Destroy();
        if (role == "1")
        {
            FreeRegist.Show(LoginWindow);
            return;
        }
        // The agreement covers the login window; a fetch given up leaves the user on the login window, not on an empty screen.
        LoginWindow.SetActive(true);
        AgreementController.Show(accepted =>
        {
            if (accepted && !LoginWindow.IsDestroyed) RegistWindow.Show(Services, LoginWindow, role);
        }, IsSee: false);
    }

    /// <summary>Back to the login window.</summary>
    public void RoleBack()
    {
        if (Node.IsDestroyed) return;
        LoginWindow.SetActive(true);
        Node.Destroy();
    }
}
