/*
 * Pins down how AreaStack numbers its areas from 0 at the bottom, and how it keeps the signatures
 * in step when areas are moved or deleted. An area's name ends in its layer, as in Area01*2, so a
 * new order renames its parts and their signatures have to move along. The tests hand the stack a
 * dictionary in memory, so that the whole signature table can be compared afterwards. A separate
 * table of cases covers the text typed into size fields.
 */
using Corvane.Areas;

namespace Corvane.Tests.Areas;

public sealed class AreaStackTests
{
    public static TheoryData<string, string[], string[]> Operations => new()
    {
        // operation on the area first named, expected order of the original areas, bottom first
        { "front A", ["B", "C", "A"], ["Area01*0", "Area05*1", "Area03*2"] },
        { "back C", ["C", "A", "B"], ["Area05*0", "Area03*1", "Area01*2"] },
        { "front C", ["A", "B", "C"], ["Area03*0", "Area01*1", "Area05*2"] },
        { "delete B", ["A", "C"], ["Area03*0", "Area05*1"] },
        { "delete A", ["B", "C"], ["Area01*0", "Area05*1"] },
        { "delete none", ["A", "B", "C"], ["Area03*0", "Area01*1", "Area05*2"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Reorder_and_delete_renumber_the_areas_and_carry_each_parts_signature_to_its_new_name(string operation, string[] order, string[] names)
    {
        // The stack and the test share this table: the test writes signatures under the old names,
        // and the stack has to move them.
        var signatures = new TableSignatures();
        var stack = new AreaStack(signatures);
        var areas = new Dictionary<string, AreaShape>
        {
            ["A"] = stack.Add(AreaTemplate.Area03),
            ["B"] = stack.Add(AreaTemplate.Area01),
            ["C"] = stack.Add(AreaTemplate.Area05),
        };
        // Each area's band and centre carry a signature that names their owner; B's second band has none.
        foreach (var (label, area) in areas)
            foreach (var (name, i) in area.ModeNames.Select((n, i) => (n, i)))
                if (!(label == "B" && i == 1)) signatures.Set(name, label + ":" + area.Template.Parts[i].Prefix);

        var (verb, target) = (operation.Split(' ')[0], operation.Split(' ')[1]);
        // For "none" the lookup gives null, and deleting null must leave the order, names and
        // signatures as they were.
        var subject = areas.GetValueOrDefault(target);
        if (verb == "front") stack.BringToFront(subject!);
        else if (verb == "back") stack.SendToBack(subject!);
        else stack.Delete(subject);

        Assert.Equal(order.Select(o => areas[o]), stack.Areas);
        Assert.Equal(names, stack.Areas.Select(a => a.Name));
        Assert.Equal(Enumerable.Range(0, order.Length), stack.Areas.Select(a => a.Layer));
        // ModeNames is read again after the operation, so the keys are the new names while the
        // values still name the old owner. After "front A", the signatures starting with "A:" must
        // stand under the names of layer 2.
        var expected = new Dictionary<string, string>();
        foreach (var (label, area) in order.Select(o => (o, areas[o])))
            foreach (var (name, i) in area.ModeNames.Select((n, i) => (n, i)))
                if (!(label == "B" && i == 1)) expected[name] = label + ":" + area.Template.Parts[i].Prefix;
        // The full tables are compared, so an entry left behind under an old name fails the test
        // as much as a lost one.
        Assert.Equal(expected.OrderBy(e => e.Key), signatures.Table.OrderBy(e => e.Key));
    }

    [Fact]
    public void The_first_area_is_number_0_and_a_deleted_areas_signatures_go_with_it()
    {
        var signatures = new TableSignatures();
        var stack = new AreaStack(signatures);
        var first = stack.Add(AreaTemplate.Area04);
        Assert.Equal(("Area04*0", 0), (first.Name, first.Layer));
        signatures.Set("Center0", "laid");
        Assert.True(stack.Delete(first));
        Assert.Empty(signatures.Table);
        // Deleting an area that is no longer in the stack reports false.
        Assert.False(stack.Delete(first));
    }

    /// <summary>
    /// A whole number out of range is clamped and gives S9861; empty text takes the minimum without
    /// a notice. Text that does not read as a whole number applies nothing and gives S9860, and so
    /// does a number with too many digits, which is not clamped.
    /// </summary>
    [Theory]
    [InlineData("20000", 100, 15000, 15000, "S9861")]
    [InlineData("", 100, 15000, 100, null)]
    [InlineData("30", 100, 15000, 100, "S9861")]
    [InlineData(" 1200 ", 100, 15000, 1200, null)]
    [InlineData("12.5", 100, 15000, null, "S9860")]
    [InlineData("abc", 50, 1000, null, "S9860")]
    [InlineData("-5", 50, 1000, 50, "S9861")]
    [InlineData("99999999999999999999", 50, 1000, null, "S9860")]
    public void Size_fields_take_whole_millimetres_within_range_and_refuse_other_text_with_a_notice(string text, int min, int max, int? applied, string? notice) =>
        Assert.Equal(new AreaSizeRead(applied, notice), AreaSizes.Read(text, min, max));

    /// <summary>
    /// A name without a signature reads as null, and removing an absent name does nothing.
    /// </summary>
    private sealed class TableSignatures : IAreaSignatures
    {
        public Dictionary<string, string> Table { get; } = [];
        public string? Get(string name) => Table.GetValueOrDefault(name);
        public void Set(string name, string signature) => Table[name] = signature;
        public void Remove(IEnumerable<string> names)
        {
            foreach (var name in names) Table.Remove(name);
        }
    }
}
