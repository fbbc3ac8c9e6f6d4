using System.Formats.Nrbf;

namespace Corvane.Core.Records.Nrbf;

/// <summary>Reads members of decoded class records by name, as the records of this application store them.</summary>
public static class NrbfRead
{
    /// <summary>The bytes of a byte-array member; null for the null record.</summary>
    public static byte[]? GetBytes(this ClassRecord record, string name) => record.GetArrayRecord(name) switch
    {
        null => null,
        SZArrayRecord<byte> bytes => bytes.GetArray(),
        _ => throw new InvalidDataException($"The member {name} is not a byte array."),
    };

    /// <summary>The element records of a generic-list member, the first <c>_size</c> of its element array.</summary>
    public static IEnumerable<ClassRecord> GetList(this ClassRecord record, string name)
    {
        var list = record.GetClassRecord(name);
        if (list is null) return [];
        var size = list.GetInt32("_size");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            throw new InvalidDataException($"The member {name} is not a list of records.");
        var elements = items.GetArray();
        if (size < 0 || size > elements.Length) throw new InvalidDataException($"The list {name} claims {size} items.");
        return elements.Take(size).Select(element => element as ClassRecord
            ?? throw new InvalidDataException($"An item of {name} is not a record."));
    }

    /// <summary>A nested record member, required to be present.</summary>
    public static ClassRecord GetRecord(this ClassRecord record, string name) =>
        record.GetClassRecord(name) ?? throw new InvalidDataException($"The member {name} is missing.");
}
