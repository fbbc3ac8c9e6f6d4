/*
 * Lets the user turn a free account into a network account by sending a name, password, optional
 * sex and invite code to the service. Show builds the fields and buttons, attaches the component
 * to the dialog's root and only then opens it. Submitting runs the local checks first, and a reply
 * to the request goes on to the step that ends the session. Cancelling or closing the dialog
 * brings back the panel the caller handed in.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Platform;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Services;

namespace Corvane.Session.Account;

/// <summary>The upgrade of a free account (<c>m_upgrade</c>) to an account of the network with an invite code; an accepted upgrade ends the session.</summary>
public sealed class UpgradeUser : Component
{
    private static readonly Vector2 WindowSize = new(500, 560);
    private AppServices _services = null!;
    /// <summary>
    /// Show only stores this panel and does not hide it, so hiding it is up to the caller; null
    /// means there is nothing to bring back on closing.
    /// </summary>
    private Node? _information;

    /// <summary>The form's root.</summary>
    public Node RegistWindows => Node;

    public InputField UserNameInputField { get; private set; } = null!;
    public InputField PassWordInputField { get; private set; } = null!;
    public InputField SecondPassWordInputField { get; private set; } = null!;
    public InputField PeopleNameInputField { get; private set; } = null!;
    public InputField InviteCodeInputField { get; private set; } = null!;
    public Toggle Man { get; private set; } = null!;
    public Toggle Woman { get; private set; } = null!;

    /// <summary>Opens the form; <paramref name="information"/> is the account screen's main panel, shown again on closing.</summary>
    public static UpgradeUser Show(AppServices services, Node? information)
    {
        // The component exists before its dialog because the dialog and buttons take its methods
        // as callbacks; these rely on Node, so it must be attached to the root before the form
        // opens.
        var form = new UpgradeUser { _services = services, _information = information };
        var root = AccountLayout.Dialog("UpgradeUser", "S9739", WindowSize, form.Close, out var body);
        form.UserNameInputField = AccountLayout.Input(body, "UserNameInputField", "S9002", 0);
        form.PassWordInputField = AccountLayout.Input(body, "PassWordInputField", "S9703", 1, InputContentType.Password);
        form.SecondPassWordInputField = AccountLayout.Input(body, "SecondPassWordInputField", "S9704", 2, InputContentType.Password);
        form.PeopleNameInputField = AccountLayout.Input(body, "PeopleNameInputField", "S9714", 3, width: 200, x: -110);
        // Switching off is allowed so that the sex can be left unstated, which the submit step
        // sends as an empty string.
        var sex = new ToggleGroup { AllowSwitchOff = true };
        body.AddComponent(sex);
        form.Man = AccountLayout.Toggle(body, "Man", "S444", 3, 60, 90, sex);
        form.Woman = AccountLayout.Toggle(body, "Woman", "S445", 3, 160, 90, sex);
        form.InviteCodeInputField = AccountLayout.Input(body, "InviteCodeInputField", "S9716", 4, width: 250, x: -85);
        AccountLayout.Button(body, "GetInvitecode", "S9717", form.GetInvitecode, 4, 130, 160);
        AccountLayout.Button(body, "RegistSumbit", "S9707", form.RegistSumbit_Click, 5.6f, 110, 180, primary: true);
        AccountLayout.Button(body, "RegistCanel", "S352", form.Close, 5.6f, -110, 180);
        root.AddComponent(form);
        AccountLayout.Open(root);
        return form;
    }

    /// <summary>The submit button: the checks in their order, then the request.</summary>
    public async void RegistSumbit_Click()
    {
        // Lowercased independently of the device's language, so "ANNA1" is both checked and sent
        // as "anna1"; the passwords and invite code go through as typed.
        var user = UserNameInputField.Text.ToLowerInvariant();
        // A non-null result is the text key of the refusal; the form then stays open with its
        // input and nothing is sent.
        if (AccountChecks.Upgrade(user, PassWordInputField.Text, SecondPassWordInputField.Text, InviteCodeInputField.Text) is { } refusal)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        var sex = Woman.IsOn ? "0" : Man.IsOn ? "1" : "";
        // A null reply ends the method here, with no logout and the form left as it is.
        if (await AccountLayout.Ask(AccountForms.Upgrade(user, PeopleNameInputField.Text, sex, PassWordInputField.Text, InviteCodeInputField.Text), "S31", "S33") is { } reply) AccountLayout.AnswerThenLogOut(reply, Loop);
    }

    /// <summary>The invite-code application page in the browser.</summary>
    public void GetInvitecode() => _services.OpenUrl(GlobalClass.NetworkUrl + "/front/?a=applycode");

    /// <summary>Back to the account screen's main panel.</summary>
    public void Close()
    {
        // The panel may have been destroyed while the form was open, so both null and destroyed
        // panels are skipped.
        if (_information is { IsDestroyed: false } panel) panel.SetActive(true);
        if (!Node.IsDestroyed) Node.Destroy();
    }
}
