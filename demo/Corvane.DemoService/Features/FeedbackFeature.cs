using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Corvane.DemoService.Features;

/// <summary>The feedback form (<c>feedback</c>): kept in the service's log; a form without title, text or user is refused ("-1").</summary>
public static class FeedbackFeature
{
    public static void Map(ApiActions api, ILogger log) =>
        api.Add("feedback", (_, form) =>
        {
            string title = form["title"].ToString(), content = form["content"].ToString(), name = form["name"].ToString();
            if (title.Length == 0 || content.Length == 0 || name.Length == 0) return Results.Text("-1");
            log.LogInformation("Feedback from {User}: {Title}: {Content}", name, title, content);
            return Results.Text("1");
        });
}
