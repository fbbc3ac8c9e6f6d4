namespace Corvane.Paving;

/// <summary>The regular layout models the layout window offers, after the plain layout "cg01".</summary>
public static class LayoutModels
{
    /// <summary>Every model in list order; the plain layout is not among them (it has no model).</summary>
    public static readonly IReadOnlyList<LayoutPattern> All =
    [
        new RunningBond("cg02", rowsPerRepeat: 2),
        new RunningBond("cg03", rowsPerRepeat: 3),
        new Herringbone("cg04"),
        new BasketWeave("cg05"),
        new RunningBond("cg06", rowsPerRepeat: 2, vertical: true),
        new RunningBond("cg07", rowsPerRepeat: 2, dynamicZF: false),
    ];

    /// <summary>Every layout name the window lists: the plain layout first.</summary>
    public static IEnumerable<string> Names => All.Select(m => m.Name).Prepend(PlainLayout.Name);

    /// <summary>The model of that name, or null (also for the plain layout).</summary>
    public static LayoutPattern? Find(string name) => All.FirstOrDefault(m => m.Name == name);
}
