using Corvane.Core;
using Corvane.Engine;

namespace Corvane.UI;

/// <summary>Core's reports shown in the message box and the waiting box.</summary>
public sealed class UiReports : IUserReports
{
    /// <summary>Makes these the reports of the loop.</summary>
    public static void Install(MainLoop loop) => UserReports.Install(loop, new UiReports());

    /// <inheritdoc />
    public void ShowMessage(string title, string text) => UiMessageBox.Show(title, text);

    /// <inheritdoc />
    public void ShowWaiting(string text) => UiWaitingBox.Show(text);

    /// <inheritdoc />
    public void CloseWaiting() => UiWaitingBox.Close();

    /// <inheritdoc />
    public Task<ServiceRequest> AwaitRequest(string text, ServiceRequest request) => UiWaitingBox.ShowAsync(text, request);
}
