using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI.Look;

namespace Corvane.DesignScene;

/// <summary>
/// Paves the selected multi-face product's faces together: the irregular model whose slot count
/// (the brand's surface-count table) is nearest the number of faces opens, its slots take the
/// faces, and the next surface paved with it ends this one-shot paving.
/// </summary>
public static class FacePaving
{
    /// <summary>The brand's surface-count table.</summary>
    public static string TablePath => GlobalClass.GetXml_Path() + "/surfacesNum.xml";

    /// <summary>
    /// The table's irregular models ("bgz" titles) with their slot counts in file order; null when
    /// it is missing, unreadable, repeats a title or holds a count that is no whole number.
    /// </summary>
    public static IReadOnlyList<(string Title, int Count)>? Table(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var rows = new List<(string, int)>();
            foreach (var row in XDocument.Load(path).Root?.Elements("xml") ?? [])
            {
                var title = (string?)row.Attribute("title") ?? "";
                if (!title.Contains("bgz", StringComparison.Ordinal)) continue;
                if (!int.TryParse((string?)row.Attribute("num"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || rows.Exists(r => r.Item1 == title)) return null;
                rows.Add((title, count));
            }
            return rows;
        }
        catch (Exception e) when (e is IOException or XmlException)
        {
            return null;
        }
    }

    /// <summary>The model whose count is nearest <paramref name="faces"/>; the first of equally near ones; null for an empty table.</summary>
    public static string? Choose(IReadOnlyList<(string Title, int Count)> table, int faces) =>
        table.Count == 0 ? null : table.MinBy(row => Math.Abs(row.Count - faces)).Title;

    /// <summary>The pave-all button of the face list.</summary>
    public static async Task NFace_Paving(UIController hub, LoadProduct browser)
    {
        if (hub.Irregular is not { } window) return;
        if (window.Node.ActiveSelf && window.Editor.UIMode is not null)
        {
            await browser.SetFaceTexturesToIrregular();
            return;
        }
        if (hub.ShowWindowsToggle is { IsOn: true } open) open.IsOn = false;
        var faces = browser.NFaceList?.Children.Count ?? 0;
        if (Table(TablePath) is not { } table || Choose(table, faces) is not { } model) return;
        hub.Engine.PavingType = PavingMethod.Irregular;
        if (window.IrregularBtn is { IsOn: false } toggle) toggle.IsOn = true;
        await window.GetModels();
        if (window.Node.Body().Find("Models")?.Find(model)?.GetComponent<Toggle>() is { IsOn: false } choice) choice.IsOn = true;
        if (window.Editor.ModeName != model) return;
        await browser.SetFaceTexturesToIrregular();
        window.Editor.IsDPaving = true;
    }
}
