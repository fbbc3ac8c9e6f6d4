using System.Numerics;
using Corvane.Catalogue;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.AITasks;

/// <summary>
/// One AI task form on screen: the form side with its picture slots and choices, and the works tab
/// that lists the user's jobs of the form's type. The form's choices live in its <see cref="AITaskForm"/>.
/// </summary>
public sealed class AITaskScreen : Component
{
    /// <summary>The window's size in layout units on a landscape window.</summary>
    public static readonly Vector2 WindowSize = new(980, 680);

    private static readonly Vector2 Cell = new(96, 40);

    /// <summary>The form open now, or null.</summary>
    public static AITaskScreen? Init => LoopRegistration<AITaskScreen>.Current;

    /// <summary>The form's choices.</summary>
    public required AITaskForm Form { get; init; }

    /// <summary>The form side.</summary>
    public required Node FormPage { get; init; }

    /// <summary>The works side.</summary>
    public required AIWorksView Works { get; init; }

    /// <summary>The works tab's toggle.</summary>
    public required Toggle MyWorkToggle { get; init; }

    /// <summary>Runs when the form closes.</summary>
    public Action? Closed { get; init; }

    /// <summary>The title key of each job type.</summary>
    public static string TitleKey(AIJobType type) => type.Code switch
    {
        "1" => "S9855",
        "2" => "S9859",
        "3" => "S9806",
        "4" => "S9804",
        _ => "S9805",
    };

    /// <summary>Opens the form of the job type over the current screen.</summary>
    public static AITaskScreen Show(AIJobType type, Action? closed = null)
    {
        Init?.Close();
        var size = LookCanvas.LargeWindow(WindowSize);
        var root = new Node("AITask" + type.Folder).AsCanvas(LookCanvas.ScreenOrder + 30, fit: size);
        root.Add(LookCanvas.Blocker(out _));
        AITaskScreen? screen = null;
        var window = LookParts.Window("Window", LanguageManage.GetText(TitleKey(type)), size, () => screen!.Close());
        var body = window.Body();
        var tabs = LookParts.TabStrip("Tabs", [LanguageManage.GetText(TitleKey(type)), LanguageManage.GetText("S9840")]);
        RectTransform.Of(tabs).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(440, LookMetrics.BarHeight), new Vector2(0.5f, 1));
        body.Add(tabs);
        var formPage = new Node("FormPage") { new RectTransform().Stretch(0, 0, 0, LookMetrics.BarHeight + LookMetrics.Gap) };
        var worksPage = new Node("WorksPage") { new RectTransform().Stretch(0, 0, 0, LookMetrics.BarHeight + LookMetrics.Gap) };
        body.Add(formPage);
        body.Add(worksPage);
        worksPage.SetActive(false);
        var form = AITaskFormView.Build(type, formPage, () => screen!.Submit());
        var works = AIWorksView.Build(worksPage, type);
        var workToggle = tabs.Find("Tab1")!.GetComponent<Toggle>()!;
        screen = new AITaskScreen { Form = form, FormPage = formPage, Works = works, MyWorkToggle = workToggle, Closed = closed };
        workToggle.OnValueChanged.AddListener(on =>
        {
            formPage.SetActive(!on);
            worksPage.SetActive(on);
            if (on) _ = works.LoadAsync();
        });
        root.Add(window);
        root.AddComponent(screen);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        LoopRegistration<AITaskScreen>.Replace(screen, MainLoop.Current);
        return screen;
    }

    /// <summary>Checks and submits the form; an accepted job opens the works tab.</summary>
    public async void Submit()
    {
        if (await AIFormSubmit.SubmitAsync(Form) && !Node.IsDestroyed) MyWorkToggle.IsOn = true;
    }

    /// <summary>Closes the form.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        LoopRegistration<AITaskScreen>.Forget(this, Loop);
        Closed?.Invoke();
    }

    /// <summary>A choice grid placed in a column: one toggle per value, captioned in the user's language and named after the value unless named otherwise.</summary>
    internal static Node Choices(string name, IReadOnlyList<string> values, int columns, Action<AIChoiceGrid> bind, int on = 0, IReadOnlyList<string>? names = null)
    {
        var grid = AIChoiceGrid.Build(name, [.. values.Select(AIChoiceCaptions.Of)], Cell, on, names ?? values);
        var rows = (values.Count + columns - 1) / columns;
        var height = rows * Cell.Y + (rows - 1) * 6;
        grid.Add(new LayoutElement { PreferredHeight = height, PreferredWidth = columns * (Cell.X + 6) });
        RectTransform.Of(grid).SizeDelta = new Vector2(columns * (Cell.X + 6), height);
        bind(grid.GetComponent<AIChoiceGrid>()!);
        return grid;
    }

    /// <summary>Opens the product picker for one tile; the chosen product becomes the form's tile.</summary>
    internal static void PickProduct(AITileForm form, AIImageSlot slot, Action shown) =>
        ProductPicker.Show(MainLoop.Current, 1, products =>
        {
            if (products.Count == 0) return;
            var product = products[0];
            _ = slot.ShowProduct(product, () =>
            {
                form.Tile = AITileChoice.OfProduct(product);
                shown();
            });
        });
}
