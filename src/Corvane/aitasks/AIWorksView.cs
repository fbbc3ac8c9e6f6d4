using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>The works side of a task form: every job of the form's type as a row, reloaded each time the tab opens.</summary>
public sealed class AIWorksView : Component
{
    /// <summary>The job type listed.</summary>
    public required AIJobType Type { get; init; }

    /// <summary>The rows' container.</summary>
    public required Node WorksList { get; init; }

    /// <summary>Builds the list into the page.</summary>
    public static AIWorksView Build(Node page, AIJobType type)
    {
        var scroll = DefaultControls.ScrollView(LookMetrics.SmallGap, LookPalette.Controls);
        RectTransform.Of(scroll).Stretch();
        page.Add(scroll);
        var view = new AIWorksView { Type = type, WorksList = scroll.Find("Viewport/Content")! };
        page.AddComponent(view);
        return view;
    }

    /// <summary>Empties the list and fills it with the service's rows in its order.</summary>
    public async Task LoadAsync()
    {
        foreach (var row in WorksList.Children.ToList()) row.Destroy();
        var rows = await AIWorks.LoadAsync(Type);
        if (Node.IsDestroyed) return;
        foreach (var row in rows) WorksList.Add(AIWorkItem.Build(Type, row));
    }
}
