using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Catalogue.Own;

/// <summary>Answers whether the item of the id was deleted; the answer may wait for the service.</summary>
public delegate Task<bool> DeleteItemHandle(string id);

/// <summary>Answers whether the changed category was stored.</summary>
public delegate bool ChangeItemHandle(ProductMenuData entry);

/// <summary>
/// The category rows of the library editor: each row shows name, type and design-scene flag and
/// can be edited in place or deleted. The grid owns no files; its handlers do the file work.
/// </summary>
public sealed class EditMenuGridView : Component
{
    private const float RowHeight = 52;

    /// <summary>The row container.</summary>
    public required Node List { get; init; }

    /// <summary>The list's scroll view.</summary>
    public required ScrollRect SR { get; init; }

    /// <summary>The text over the list's area that says it holds no category.</summary>
    public required Node NullText { get; init; }

    /// <summary>The row last put into edit mode, or null.</summary>
    public Node? EditItem { get; private set; }

    /// <summary>The question a delete asks first.</summary>
    public Func<string> DeleteQuestion { get; init; } = () => LanguageManage.GetText("S309") + "\n" + LanguageManage.GetText("S424");

    /// <summary>Raised by a confirmed delete.</summary>
    public event DeleteItemHandle? DeleteItem;

    /// <summary>Raised by a Save that changed something.</summary>
    public event ChangeItemHandle? ChangeItem;

    /// <summary>The categories shown, the editor's own list.</summary>
    public List<ProductMenuData> Items
    {
        get;
        set
        {
            field = value;
            RemoveRows();
            foreach (var entry in value) List.Add(Row(entry));
            _ = ScrollTo(1);
        }
    } = [];

    /// <summary>Appends a category and its row; an entry the shared list already holds is listed once.</summary>
    public void AddItem(ProductMenuData entry)
    {
        if (!Items.Exists(m => m.Id == entry.Id)) Items.Add(entry);
        List.Add(Row(entry));
        _ = ScrollTo(0);
    }

    /// <summary>Removes every row; the grid holds a new empty list.</summary>
    public void ClearGridView()
    {
        RemoveRows();
        Items = [];
    }

    /// <summary>The first entry of the id, else an entry of empty fields.</summary>
    public ProductMenuData GetPMData(string id) => Items.FindIndex(m => m.Id == id) is var i and >= 0 ? Items[i] : ProductMenuData.GetEmpty();

    /// <summary>True when an entry of another id has exactly the name.</summary>
    public bool ExistsMenuName(string name, string id) => Items.Exists(m => m.Id != id && m.Name == name);

    /// <summary>Leaves edit mode and puts the shown values back into the inputs.</summary>
    public void CancelEdit(Node row)
    {
        Show(row, editing: false);
        var info = row.Find("Information")!;
        var edit = row.Find("Edit")!;
        edit.Find("NameInputField")!.GetComponent<InputField>()!.Text = TextOf(info, "Name");
        edit.Find("TypeDropdown")!.GetComponent<Dropdown>()!.Select(TextOf(info, "Type"));
        edit.Find("Prodiy")!.GetComponent<Toggle>()!.IsOn = TextOf(info, "Prodiy") == LanguageManage.GetText("S307");
    }

    protected override void Update() => NullText.SetActive(!List.Children.Any(c => !c.IsDestroyed));

    private void RemoveRows()
    {
        foreach (var row in List.Children.ToList()) row.Destroy();
        EditItem = null;
    }

    private void Edit(Node row)
    {
        if (EditItem is { IsDestroyed: false } open) CancelEdit(open);
        EditItem = row;
        Show(row, editing: true);
    }

    private void Delete(Node row)
    {
        if (DeleteItem is null) return;
        EditorParts.Confirm(DeleteQuestion(), async () =>
        {
            if (DeleteItem is not { } delete || !await delete(row.Name) || row.IsDestroyed) return;
            row.Destroy();
            var i = Items.FindIndex(m => m.Id == row.Name);
            if (i >= 0) Items.RemoveAt(i);
        });
    }

    private void Save(Node row)
    {
        if (ChangeItem is null) return;
        var entry = GetPMData(row.Name);
        var edit = row.Find("Edit")!;
        var name = edit.Find("NameInputField")!.GetComponent<InputField>()!.Text;
        var prodiy = edit.Find("Prodiy")!.GetComponent<Toggle>()!.IsOn ? "0" : "1";
        var typeText = edit.Find("TypeDropdown")!.GetComponent<Dropdown>()!.Shown();
        var type = ProductTypes.GetTypeValue(typeText);
        if (name == entry.Name && prodiy == entry.Prodiy && type == entry.Type)
        {
            Show(row, editing: false);
            return;
        }
        if (name.Length == 0) { EditorParts.Tell("S312"); return; }
        if (ExistsMenuName(name, entry.Id)) { EditorParts.Tell("S311"); return; }
        if (ChangeItem.Invoke(new ProductMenuData(row.Name, name, "6", prodiy, type)))
        {
            var info = row.Find("Information")!;
            SetText(info, "Name", name);
            SetText(info, "Type", typeText);
            SetText(info, "Prodiy", LanguageManage.GetText(prodiy == "0" ? "S307" : "S308"));
            Show(row, editing: false);
        }
        else
        {
            EditorParts.Tell("S9067");
            CancelEdit(row);
        }
    }

    private Node Row(ProductMenuData entry)
    {
        var info = new Node("Information") { new RectTransform().Stretch() };
        info.Add(LookParts.Text("Name", entry.Name).At(12, 220));
        info.Add(LookParts.Text("Type", ProductTypes.GetTextType(entry.Type), LookType.Caption, LookPalette.Muted).At(240, 110));
        info.Add(LookParts.Text("Prodiy", LanguageManage.GetText(entry.Prodiy == "0" ? "S307" : "S308"), LookType.Caption, LookPalette.Muted).At(350, 130));
        Node? row = null;
        var infoButtons = new Node("ButtonList") { new RectTransform().Stretch() };
        infoButtons.Add(LookParts.SecondaryButton("Edit", "", () => Edit(row!)).KeyedText("S9057").At(490, 90));
        infoButtons.Add(LookParts.SecondaryButton("Delete", "", () => Delete(row!)).KeyedText("S9058").At(586, 90));
        info.Add(infoButtons);

        var edit = new Node("Edit") { new RectTransform().Stretch() };
        var input = EditorParts.Input("NameInputField", "S9060").At(12, 220);
        input.GetComponent<InputField>()!.Text = entry.Name;
        var type = EditorParts.TypeDropdown("TypeDropdown").At(240, 110);
        type.GetComponent<Dropdown>()!.Select(ProductTypes.GetTextType(entry.Type));
        var prodiyToggle = EditorParts.Check("Prodiy", "S318").At(356, 130, 30);
        prodiyToggle.GetComponent<Toggle>()!.IsOn = entry.Prodiy == "0";
        var editButtons = new Node("ButtonList") { new RectTransform().Stretch() };
        editButtons.Add(LookParts.PrimaryButton("Save", "", () => Save(row!)).KeyedText("S9055").At(490, 90));
        editButtons.Add(LookParts.SecondaryButton("Cancel", "", () => CancelEdit(row!)).KeyedText("S9059").At(586, 90));
        edit.Add(input);
        edit.Add(type);
        edit.Add(prodiyToggle);
        edit.Add(editButtons);
        edit.SetActive(false);

        row = new Node(entry.Id)
        {
            new RectTransform(),
            new LayoutElement { MinHeight = RowHeight, PreferredHeight = RowHeight },
            LookParts.Rounded(LookPalette.Panel),
            info,
            edit,
        };
        return row;
    }

    private static void Show(Node row, bool editing)
    {
        row.Find("Information")!.SetActive(!editing);
        row.Find("Edit")!.SetActive(editing);
    }

    private static string TextOf(Node part, string name) => part.Find(name)!.GetComponent<Text>()!.Value;

    private static void SetText(Node part, string name, string value) => part.Find(name)!.GetComponent<Text>()!.Value = value;

    // A new list is shown from its start, an added row at the end (0) where it went.
    private async Task ScrollTo(float position)
    {
        await Loop.NextFrame();
        if (!Node.IsDestroyed) SR.VerticalNormalizedPosition = position;
    }
}
