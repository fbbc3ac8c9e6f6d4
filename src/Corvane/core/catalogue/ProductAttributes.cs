using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Turns the attributes of one product element after another into products. The reader hands out
/// each name as the same string every time (its name table), so a name is sorted once: a small
/// table keyed by a few of its characters keeps the slot of every name met, and a name found there
/// by reference takes its field without a lookup. A product's fields and the first numbers of its
/// numbered lists are gathered on the stack; higher numbers go to lists reused from one product to the next.
/// </summary>
internal sealed class ProductAttributes
{
    private enum Field { Id, ParentId, Type, Name, MinPath, PavPath, BigPath, Size, Price, Ptitle, Count }

    private enum Numbered { Effect, AccessoryImage, AccessoryName, AccessorySize, Count }

    // A field, or a numbered list and the number in it (from 1); neither for a name the product does not keep.
    private readonly record struct Slot(Field Field, Numbered List, int Number);

    private static readonly Slot Ignored = new(Field.Count, Numbered.Count, 0);

    private const int KnownBits = 7;

    // Numbers up to this many of each list are kept on the stack.
    private const int NumbersOnStack = 8;

    // Per list: the values by number - 1 above the numbers kept on the stack, and how many places the product being read has used.
    private sealed class NumberedValues
    {
        public string?[] Values = [];
        public int Used;

        public void Put(int number, string value)
        {
            if (number > Values.Length) Array.Resize(ref Values, Math.Max(number, Values.Length * 2));
            Values[number - 1] = value;
            if (number > Used) Used = number;
        }

        public void Clear()
        {
            if (Used == 0) return;
            Values.AsSpan(0, Used).Clear();
            Used = 0;
        }

        public string? At(int index) => index < Used ? Values[index] : null;
    }

    private readonly (string? Name, Slot Slot)[] _known = new (string?, Slot)[1 << KnownBits];
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly NumberedValues[] _lists = [new(), new(), new(), new()];

    /// <summary>The product of the element the reader is on; the reader is left on the element.</summary>
    public ProductData Read(XmlReader reader)
    {
        var fields = new Fields();
        var firstNumbers = new FirstNumbers();
        var numbered = false;
        for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            var slot = SlotOf(reader.LocalName);
            if (slot.Field != Field.Count) fields[(int)slot.Field] = reader.Value;
            else if (slot.List != Numbered.Count)
            {
                if (slot.Number <= NumbersOnStack) firstNumbers[(int)slot.List * NumbersOnStack + slot.Number - 1] = reader.Value;
                else _lists[(int)slot.List].Put(slot.Number, reader.Value);
                numbered = true;
            }
        }
        reader.MoveToElement();
        var parentId = fields[(int)Field.ParentId] ?? "";
        var pavPath = fields[(int)Field.PavPath] ?? "";
        string[] effects = [];
        PeiJian[] accessories = [];
        if (numbered)
        {
            effects = EffectImages(ref firstNumbers);
            accessories = Accessories(ref firstNumbers);
            foreach (var list in _lists) list.Clear();
        }
        return new ProductData(fields[(int)Field.Id] ?? "", parentId, fields[(int)Field.Type] ?? (parentId == ProductParents.UserProductPid ? "public" : ""),
            fields[(int)Field.Name] ?? "", fields[(int)Field.MinPath] ?? "", pavPath, fields[(int)Field.BigPath] ?? pavPath, fields[(int)Field.Size] ?? "",
            fields[(int)Field.Price] ?? "0", fields[(int)Field.Ptitle] ?? "", effects, accessories);
    }

    // The fields of the product being read, kept on the stack.
    [InlineArray((int)Field.Count)]
    private struct Fields
    {
        private string? _first;
    }

    // The first numbers of each numbered list of the product being read, list after list.
    [InlineArray((int)Numbered.Count * NumbersOnStack)]
    private struct FirstNumbers
    {
        private string? _first;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Slot SlotOf(string name)
    {
        ref var known = ref _known[Place(name)];
        return ReferenceEquals(known.Name, name) ? known.Slot : Learn(ref known, name);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Slot Learn(ref (string? Name, Slot Slot) known, string name)
    {
        if (!_slots.TryGetValue(name, out var slot)) _slots.Add(name, slot = Sort(name));
        known = (name, slot);
        return slot;
    }

    // The place of a name in the table of known names, from its first, middle and last characters and its length.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Place(string name)
    {
        var mixed = (uint)(((name[0] * 31 + name[name.Length >> 1]) * 31 + name[^1]) * 31 + name.Length);
        return (int)((mixed * 0x9E3779B1u) >> (32 - KnownBits));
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
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && number >= 1 && number < 1000 ? new Slot(Field.Count, list, number) : null;

    // Arrays of the right size; a product without any shares the one empty array.
    private string[] EffectImages(ref FirstNumbers firstNumbers)
    {
        var count = Run(ref firstNumbers, Numbered.Effect);
        if (count == 0) return [];
        var images = new string[count];
        // The first count values are set: the run stops at the first missing one.
        for (var i = 0; i < count; i++) images[i] = Value(ref firstNumbers, Numbered.Effect, i)!;
        return images;
    }

    private PeiJian[] Accessories(ref FirstNumbers firstNumbers)
    {
        var count = Run(ref firstNumbers, Numbered.AccessoryImage);
        if (count == 0) return [];
        var accessories = new PeiJian[count];
        for (var i = 0; i < count; i++)
            accessories[i] = new PeiJian(Value(ref firstNumbers, Numbered.AccessoryImage, i)!, Value(ref firstNumbers, Numbered.AccessoryName, i) ?? "",
                Value(ref firstNumbers, Numbered.AccessorySize, i) ?? "");
        return accessories;
    }

    // The numbered attributes of a list count from 1 up to the first one missing or empty.
    private int Run(ref FirstNumbers firstNumbers, Numbered list)
    {
        var count = 0;
        while (Value(ref firstNumbers, list, count) is { Length: > 0 }) count++;
        return count;
    }

    // The value of a list at number index + 1; null when the product has none.
    private string? Value(ref FirstNumbers firstNumbers, Numbered list, int index) =>
        index < NumbersOnStack ? firstNumbers[(int)list * NumbersOnStack + index] : _lists[(int)list].At(index);
}
