using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Orders.Screens;

/// <summary>
/// The calling-code picker beside a phone field: one row per country of the language's list (or
/// the built-in one); a pick writes the row, or only "+" and its code, into the field and closes.
/// A row without a code leaves the field as it was and the picker open.
/// </summary>
public sealed class CoutryCodeController : Screen<CoutryCodeController>
{
    private static readonly Vector2 LandscapeSize = new(420, 600);
    private static readonly Vector2 PortraitSize = new(480, 900);

    private readonly InputField _target;
    private readonly bool _showCountry;

    private CoutryCodeController(InputField target, bool showCountry)
    {
        _target = target;
        _showCountry = showCountry;
    }

    /// <summary>The rows in list order.</summary>
    public IReadOnlyList<CountryCode> Rows { get; private set; } = [];

    /// <summary>Opens the picker for the field; <paramref name="showCountry"/> writes the whole row, else only the code.</summary>
    public static CoutryCodeController OpenCoutryCode(InputField target, bool showCountry)
    {
        var picker = new CoutryCodeController(target, showCountry);
        return Open(picker.Build(), picker);
    }

    /// <summary>A row's pick.</summary>
    public void Code_Click(CountryCode row)
    {
        if (_target.Node.IsDestroyed || CountryCodes.Pick(row.Text, _showCountry) is not { } text) return;
        _target.Text = text;
        Close();
    }

    private Node Build()
    {
        var size = OrderParts.Sized(LandscapeSize, PortraitSize);
        var root = OrderParts.Dialog("CoutryCodeCanvas", OrderParts.OverOrder + 20, size, OrderParts.T("S9545"), Close, out var window);
        var list = OrderParts.List("List", out var content);
        RectTransform.Of(list).Stretch();
        window.Body().Add(list);
        _ = Fill(content);
        return root;
    }

    // The rows come once the list is read; a picker closed meanwhile shows none.
    private async Task Fill(Node content)
    {
        var rows = await CountryCodes.LoadAsync();
        if (content.IsDestroyed) return;
        Rows = rows;
        foreach (var row in Rows)
        {
            var node = LookParts.ListRow(row.Key, row.Text);
            node.AddComponent(new Button()).OnClick.AddListener(() => Code_Click(row));
            content.Add(node);
        }
    }
}
