namespace Corvane.Areas;

/// <summary>
/// The inlay areas of a room in stacking order. The area at list position i always has layer i
/// and the name suffix i; every reorder and delete renumbers the areas and carries the paving
/// signatures of their parts to the parts' new names, so no signature lands on another area's part.
/// </summary>
public sealed class AreaStack(IAreaSignatures signatures)
{
    private readonly List<AreaShape> _areas = [];

    /// <summary>Every area, bottom first.</summary>
    public IReadOnlyList<AreaShape> Areas => _areas;

    /// <summary>A new area of the template on top of the others.</summary>
    public AreaShape Add(AreaTemplate template)
    {
        var area = new AreaShape(template, template.Name + "*" + _areas.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Append(area);
        return area;
    }

    /// <summary>Puts an area made elsewhere (a plan restore) on top, numbered by its place.</summary>
    public void Append(AreaShape area)
    {
        _areas.Add(area);
        area.Renumber(_areas.Count - 1);
    }

    /// <summary>Moves the area to the top of the stack.</summary>
    public void BringToFront(AreaShape area) => Reorder(area, _areas.Count - 1);

    /// <summary>Moves the area to the bottom of the stack.</summary>
    public void SendToBack(AreaShape area) => Reorder(area, 0);

    /// <summary>Removes the area (none: only renumbers) with its parts' signatures; false when it was not in the stack.</summary>
    public bool Delete(AreaShape? area)
    {
        var removed = area is not null && _areas.Remove(area);
        if (removed) signatures.Remove(area!.ModeNames);
        Renumber();
        return removed;
    }

    /// <summary>Forgets every area; the signatures stay, as a plan restore lays its own.</summary>
    public void Clear() => _areas.Clear();

    private void Reorder(AreaShape area, int place)
    {
        if (!_areas.Remove(area)) return;
        _areas.Insert(place, area);
        Renumber();
    }

    // Read every part's signature under its old name, drop them all, renumber, store them under the new names.
    private void Renumber()
    {
        var held = _areas.Select(a => a.ModeNames.Select(signatures.Get).ToList()).ToList();
        signatures.Remove(_areas.SelectMany(a => a.ModeNames).ToList());
        for (var i = 0; i < _areas.Count; i++)
        {
            _areas[i].Renumber(i);
            var names = _areas[i].ModeNames;
            for (var p = 0; p < names.Count; p++)
                if (held[i][p] is { } signature) signatures.Set(names[p], signature);
        }
    }
}
