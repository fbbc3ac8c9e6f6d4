using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;

namespace Corvane.Manage.Templates;

/// <summary>
/// The user's choice of the brand's paving templates, kind by kind: the templates not chosen under
/// any kind, the chosen ones of a kind (a chosen one whose preview left the device is dropped), and
/// adding (up to 50 a kind) and removing (refused while 10 or fewer are chosen).
/// </summary>
public sealed class TemplateLibrary(UserDatabase store, Func<string, List<XElement>?> templateFile)
{
    /// <summary>Most templates a kind can hold.</summary>
    public const int MaxChosen = 50;

    /// <summary>A kind keeps more than this many; a removal at this count is refused.</summary>
    public const int MinKept = 10;

    /// <summary>The library of the signed-in user over the brand's template file.</summary>
    public static TemplateLibrary Current => new(UserDatabase.Current, CatalogueLoader.getPavingModes);

    /// <summary>The file-tree root the previews lie under.</summary>
    public static string Root => GlobalClass.GetApp_FilePath();

    /// <summary>The templates not chosen under any kind (from the template file, else from the downloadable files), or the chosen ones of the kind.</summary>
    public List<PavingTemplateData> Entries(TemplateKind kind, bool isAll) => isAll ? NotChosen(kind) : Chosen(kind);

    private List<PavingTemplateData> NotChosen(TemplateKind kind)
    {
        var prefix = kind.Prefix(UserDataHelper.Brand);
        if (templateFile(kind.Section) is { } elements)
            return elements.Select(e => (string?)e.Attribute("title") ?? "").Where(n => n.Length > 0 && !store.ExistsModeByName(n))
                .Select(n => new PavingTemplateData(n, Root + "/" + prefix + n + ".jpg", kind.Stored)).ToList();
        return LoadFileTool.getNetWorkFilesByPath(prefix)
            .Select(key => (Key: key, Name: NameOf(key, prefix)))
            .Where(k => k.Name.Length > 0 && !store.ExistsModeByName(k.Name))
            .Select(k => new PavingTemplateData(k.Name, Root + "/" + k.Key, kind.Stored)).ToList();
    }

    private static string NameOf(string key, string prefix)
    {
        var at = key.IndexOf(prefix, StringComparison.Ordinal);
        var rest = key[(at + prefix.Length)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private List<PavingTemplateData> Chosen(TemplateKind kind)
    {
        var prefix = kind.Prefix(UserDataHelper.Brand);
        var chosen = new List<PavingTemplateData>();
        if (store.SelectModeByType(kind.Stored) is not { } table) return chosen;
        for (var row = 0; row < table.Rows.Count; row++)
        {
            var name = table[row, "mode_name"];
            var preview = Root + "/" + prefix + name + ".jpg";
            if (File.Exists(preview)) chosen.Add(new PavingTemplateData(name, preview, kind.Stored));
            else store.DeleteModeByName(name);
        }
        return chosen;
    }

    /// <summary>Chooses the template: null when done, else the key of the refusal ("S145" at the limit) or failure ("S144").</summary>
    public string? Add(PavingTemplateData template)
    {
        if (store.GetModeSumByType(template.Mode_Type) >= MaxChosen) return "S145";
        return store.InsertMode(template.Mode_Name, template.Mode_Type) ? null : "S144";
    }

    /// <summary>True when the kind keeps enough templates for one to go; otherwise the removal is refused with "S148".</summary>
    public bool CanRemove(string kind) => store.GetModeSumByType(kind) > MinKept;

    /// <summary>Drops the template from the choice: null when done, "S147" on failure.</summary>
    public string? Remove(PavingTemplateData template) => store.DeleteModeByName(template.Mode_Name) ? null : "S147";
}
