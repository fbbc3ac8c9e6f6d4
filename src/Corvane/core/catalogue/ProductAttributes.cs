using System.Xml;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Turns the attributes of one product element after another into products. The products of a file
/// mostly list their attributes in the same order and the reader hands out each name as the same
/// string every time (its name table), so a name at the place where the product before had the same
/// string takes that one's field without a lookup; the fields and numbered lists are reused from one
/// product to the next.
/// </summary>
internal sealed class ProductAttributes
{
    private enum Field { Id, ParentId, Type, Name, MinPath, PavPath, BigPath, Size, Price, Ptitle, Count }

    private enum Numbered { Effect, AccessoryImage, AccessoryName, AccessorySize, Count }

    // A field, or a numbered list and the number in it (from 1); neither for a name the product does not keep.
    private readonly record struct Slot(Field Field, Numbered List, int Number);

    private static readonly Slot Ignored = new(Field.Count, Numbered.Count, 0);

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly List<(string Name, Slot Slot)> _order = [];
    private readonly string?[] _fields = new string?[(int)Field.Count];
    private readonly List<string?>[] _lists = [[], [], [], []];

    /// <summary>The product of the element the reader is on; the reader is left on the element.</summary>
    public ProductData Read(XmlReader reader)
    {
        Array.Clear(_fields);
        foreach (var list in _lists) list.Clear();
        var place = 0;
        for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute(), place++)
        {
            var slot = SlotAt(place, reader.LocalName);
            if (slot.Field != Field.Count) _fields[(int)slot.Field] = reader.Value;
            else if (slot.List != Numbered.Count) Put(_lists[(int)slot.List], slot.Number, reader.Value);
        }
        reader.MoveToElement();
        var parentId = _fields[(int)Field.ParentId] ?? "";
        var pavpath = _fields[(int)Field.PavPath] ?? "";
        return new ProductData(Text(Field.Id), parentId, _fields[(int)Field.Type] ?? (parentId == ProductParents.UserProductPid ? "public" : ""),
            Text(Field.Name), Text(Field.MinPath), pavpath, _fields[(int)Field.BigPath] ?? pavpath, Text(Field.Size),
            _fields[(int)Field.Price] ?? "0", Text(Field.Ptitle), EffectImages(), Accessories());
    }

    private string Text(Field field) => _fields[(int)field] ?? "";

    private Slot SlotAt(int place, string name)
    {
        if (place < _order.Count && ReferenceEquals(_order[place].Name, name)) return _order[place].Slot;
        if (!_slots.TryGetValue(name, out var slot)) _slots.Add(name, slot = Sort(name));
        if (place < _order.Count) _order[place] = (name, slot);
        else _order.Add((name, slot));
        return slot;
    }

    private static Slot Sort(string name) => name switch
    {
        "cid" => FieldSlot(Field.Id),
        "parentid" => FieldSlot(Field.ParentId),
        "protype" => FieldSlot(Field.Type),
        "title" => FieldSlot(Field.Name),
        "src" => FieldSlot(Field.MinPath),
        "puthumb" => FieldSlot(Field.PavPath),
        "bigthumb" => FieldSlot(Field.BigPath),
        "size" => FieldSlot(Field.Size),
        "price" => FieldSlot(Field.Price),
        "ptitle" => FieldSlot(Field.Ptitle),
        _ => NumberedSlot(name, "xiaoguo", Numbered.Effect) ?? NumberedSlot(name, "peijian", Numbered.AccessoryImage)
            ?? NumberedSlot(name, "pn", Numbered.AccessoryName) ?? NumberedSlot(name, "ps", Numbered.AccessorySize) ?? Ignored,
    };

    private static Slot FieldSlot(Field field) => new(field, Numbered.Count, 0);

    /// <summary>The slot of the number after the prefix ("xiaoguo3" gives 3), or null when the name is not the prefix and a number from 1.</summary>
    private static Slot? NumberedSlot(string name, string prefix, Numbered list) =>
        name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            && number >= 1 && number < 1000 ? new Slot(Field.Count, list, number) : null;

    private static void Put(List<string?> list, int number, string value)
    {
        while (list.Count < number) list.Add(null);
        list[number - 1] = value;
    }

    // The numbered attributes count from 1 up to the first one missing or empty.
    private static int Run(List<string?> list)
    {
        var count = 0;
        while (count < list.Count && list[count] is { Length: > 0 }) count++;
        return count;
    }

    // Arrays of the right size; a product without any shares the one empty array.
    private string[] EffectImages()
    {
        var effects = _lists[(int)Numbered.Effect];
        var count = Run(effects);
        if (count == 0) return [];
        var images = new string[count];
        for (var i = 0; i < count; i++) images[i] = effects[i]!;
        return images;
    }

    private PeiJian[] Accessories()
    {
        var images = _lists[(int)Numbered.AccessoryImage];
        var count = Run(images);
        if (count == 0) return [];
        var accessories = new PeiJian[count];
        for (var i = 0; i < count; i++)
            accessories[i] = new PeiJian(images[i]!, At(Numbered.AccessoryName, i) ?? "", At(Numbered.AccessorySize, i) ?? "");
        return accessories;
    }

    private string? At(Numbered list, int index) => index < _lists[(int)list].Count ? _lists[(int)list][index] : null;
}
