namespace Corvane.Core;

/// <summary>How core work tells the person what it waits for or what went wrong; the interface layer answers it.</summary>
public interface IUserReports
{
    /// <summary>A message with an OK button.</summary>
    void ShowMessage(string title, string text);

    /// <summary>The waiting text while work runs.</summary>
    void ShowWaiting(string text);

    /// <summary>Ends the waiting text.</summary>
    void CloseWaiting();

    /// <summary>Sends the request behind the waiting text; never fails, a failed request comes back failing the success test.</summary>
    Task<ServiceRequest> AwaitRequest(string text, ServiceRequest request);
}
