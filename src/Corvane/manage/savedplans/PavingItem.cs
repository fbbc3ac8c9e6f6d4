using System.Globalization;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Manage.SavedPlans;

/// <summary>
/// A summary row that follows its product list: when the list's height changes, the products are
/// numbered from 1, each but the last gets its separator line, and the row grows to hold them.
/// </summary>
public sealed class PavingItem : Component
{
    private const float HeaderHeight = 200;

    /// <summary>The container of the row's product rows.</summary>
    public required Node ProductList { get; init; }

    /// <summary>The distance from the row's top to its product list.</summary>
    public float ListTop { get; init; }

    /// <summary>The product list's height at the last update.</summary>
    public float Height { get; private set; }

    protected override void Update()
    {
        var height = LayoutUtility.GetPreferredHeight(RectTransform.Of(ProductList));
        if (height == Height) return;
        var rows = ProductList.Children;
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Find("Num/Text")!.GetComponent<Text>()!.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            rows[i].Find("Line")!.SetActive(i < rows.Count - 1);
        }
        Node.GetComponent<LayoutElement>()!.MinHeight = Math.Max(HeaderHeight, ListTop + height + Corvane.UI.Look.LookMetrics.Gap);
        Height = height;
    }
}
