using Corvane.Core;

namespace Corvane.Session.Login;

/// <summary>The AI task service's address as the login reply names it; its requests go to this address followed by "mj/" and the operation.</summary>
public static class CorvaneAITools
{
    /// <summary>The base address of the AI task service.</summary>
    public static string ApiUrl => AppSession.Current.User.AiTaskServiceUrl;
}
