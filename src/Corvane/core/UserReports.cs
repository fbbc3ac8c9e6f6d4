using Corvane.Engine;
using Microsoft.Extensions.Logging;

namespace Corvane.Core;

/// <summary>The reports of the loop running on this thread; where the interface installed none, they only go to the log.</summary>
public static partial class UserReports
{
    /// <summary>Makes the reports the loop's.</summary>
    public static void Install(MainLoop loop, IUserReports reports) => LoopServices.Of(loop).Set(reports);

    /// <summary>The current loop's reports.</summary>
    public static IUserReports Current => LoopServices.Current?.Find<IUserReports>() ?? Logged.Instance;

    private sealed partial class Logged : IUserReports
    {
        public static readonly Logged Instance = new();

        public void ShowMessage(string title, string text) => LogUnshown(CoreLog.Log, text);

        public void ShowWaiting(string text) { }

        public void CloseWaiting() { }

        public Task<ServiceRequest> AwaitRequest(string text, ServiceRequest request) => request.SendAsync();

        [LoggerMessage(Level = LogLevel.Warning, Message = "No interface to show: {Text}")]
        private static partial void LogUnshown(ILogger logger, string text);
    }
}
