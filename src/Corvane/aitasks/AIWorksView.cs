using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// The works side of a task form: every job of the form's type as a row, reloaded each time the
/// tab opens. Only the rows in view load their pictures (<see cref="ScrollViewGrid"/>).
/// </summary>
public sealed class AIWorksView : Component
{
    /// <summary>Rows added before the grid starts loading pictures, so the first screenful loads at once.</summary>
    public const int RowsBeforeLoading = 7;

    /// <summary>The job type listed.</summary>
    public required AIJobType Type { get; init; }

    /// <summary>The rows' container.</summary>
    public required Node WorksList { get; init; }

    /// <summary>The grid that switches the rows' pictures.</summary>
    public required ScrollViewGrid SVG { get; init; }

    /// <summary>The text over the list's area that says it holds no work.</summary>
    public required Node NullText { get; init; }

    /// <summary>Builds the list into the page.</summary>
    public static AIWorksView Build(Node page, AIJobType type)
    {
        var content = new Node("WorksList")
        {
            new RectTransform { AnchorMin = new(0, 1), AnchorMax = Vector2.One, Pivot = new(0.5f, 1), SizeDelta = Vector2.Zero },
            new GridLayoutGroup { CellSize = AIWorkItem.SizeNow, Spacing = new Vector2(0, LookMetrics.SmallGap), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, ChildAlignment = TextAnchor.UpperCenter },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        var viewport = new Node("Viewport") { new RectTransform().Stretch(), new Image { Color = Color.Clear }, new RectMask(), content };
        var scroll = new ScrollRect { Content = RectTransform.Of(content), Viewport = RectTransform.Of(viewport), Horizontal = false };
        var grid = new ScrollViewGrid { Mask = RectTransform.Of(viewport), GridList = RectTransform.Of(content), SR = scroll };
        var empty = ListNullText.Create();
        page.Add(new Node("Works") { new RectTransform().Stretch(), scroll, grid, viewport, empty });
        var view = new AIWorksView { Type = type, WorksList = content, SVG = grid, NullText = empty };
        page.AddComponent(view);
        return view;
    }

    /// <summary>Empties the list and fills it with the service's rows in its order.</summary>
    public async Task LoadAsync()
    {
        SVG.Enabled = false;
        NullText.SetActive(false);
        foreach (var row in WorksList.Children.ToList()) row.Destroy();
        var rows = await AIWorks.LoadAsync(Type);
        if (Node.IsDestroyed) return;
        NullText.SetActive(rows.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            WorksList.Add(AIWorkItem.Build(Type, rows[i]));
            if (i + 1 == RowsBeforeLoading) SVG.Enabled = true;
        }
        SVG.Enabled = true;
    }
}
