using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Session.Services;
using Corvane.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Account;

/// <summary>The move to the partner group of another invite code (<c>m_upgroup</c>); an accepted move ends the session.</summary>
public sealed partial class ChangeInviteCode : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "ChangeInviteCode";

    private static readonly Vector2 WindowSize = new(460, 300);
    private Node? _hideUI;

    /// <summary>The typed invite code.</summary>
    public InputField InviteCodeField { get; private set; } = null!;

    /// <summary>Opens the window; <paramref name="HideUI"/> is shown again when it closes.</summary>
    public static ChangeInviteCode Show(Node? HideUI)
    {
        var window = new ChangeInviteCode { _hideUI = HideUI };
        var root = AccountLayout.Dialog(TemplateName, "S9740", WindowSize, window.Close, out var body);
        window.InviteCodeField = AccountLayout.Input(body, "InviteCodeField", "S9716", 0.3f);
        AccountLayout.Button(body, "SumbitBtn", "S9707", () => _ = window.Sumbit(), 2, 100, 180, primary: true);
        AccountLayout.Button(body, "CloseBtn", "S352", window.Close, 2, -100, 180);
        root.AddComponent(window);
        AccountLayout.Open(root);
        return window;
    }

    /// <summary>Shows the hidden object again and removes the window.</summary>
    public void Close()
    {
        if (_hideUI is { IsDestroyed: false } hidden) hidden.SetActive(true);
        if (!Node.IsDestroyed) Node.Destroy();
    }

    /// <summary>Sends the code; blanks are refused here.</summary>
    public async Task Sumbit()
    {
        if (AccountChecks.InviteCode(InviteCodeField.Text) is { } refusal)
        {
            AccountLayout.Refuse(refusal);
            return;
        }
        var request = await AccountLayout.Send(AccountForms.InviteCode(InviteCodeField.Text), "S31");
        LogReply(Loop.Loggers.CreateLogger("Corvane.Session.Account"), request.Text);
        if (!WebRequestTool.Success(request))
        {
            AccountLayout.Refuse("S82");
            return;
        }
        AccountLayout.AnswerThenLogOut(StarReply.Parse(request.Text), Loop);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Change of invite code answered: {Reply}")]
    private static partial void LogReply(ILogger logger, string reply);
}
