namespace Corvane.Core.Records.Nrbf;

/// <summary>
/// One class instance to be written as an MS-NRBF class record: its class name and its members
/// in declaration order. Built with the member methods, which return the object so a record's
/// shape reads as one expression.
/// </summary>
public sealed class NrbfObject(string className)
{
    private readonly List<NrbfMember> _members = [];

    /// <summary>The class name the record carries.</summary>
    public string ClassName { get; } = className;

    /// <summary>The members in the order they are written.</summary>
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>A string member; null writes the null record.</summary>
    public NrbfObject String(string name, string? value) => Add(new NrbfMember(name, NrbfMemberKind.String, value));

    /// <summary>A byte-array member; null writes the null record.</summary>
    public NrbfObject Bytes(string name, byte[]? value) => Add(new NrbfMember(name, NrbfMemberKind.Bytes, value));

    public NrbfObject Single(string name, float value) => Add(new NrbfMember(name, NrbfMemberKind.Single, value));

    public NrbfObject Int32(string name, int value) => Add(new NrbfMember(name, NrbfMemberKind.Int32, value));

    public NrbfObject Boolean(string name, bool value) => Add(new NrbfMember(name, NrbfMemberKind.Boolean, value));

    /// <summary>A member of a serialisable value type, written in place.</summary>
    public NrbfObject Struct(string name, NrbfObject value) => Add(new NrbfMember(name, NrbfMemberKind.Struct, value));

    /// <summary>A generic list of value-type records, written in the standard list form (element array, count, version).</summary>
    public NrbfObject List(string name, string elementClassName, IReadOnlyList<NrbfObject> items) =>
        Add(new NrbfMember(name, NrbfMemberKind.List, new NrbfList(elementClassName, items)));

    private NrbfObject Add(NrbfMember member)
    {
        _members.Add(member);
        return this;
    }
}

/// <summary>The kinds of member the writer knows.</summary>
public enum NrbfMemberKind { String, Bytes, Single, Int32, Boolean, Struct, List }

/// <summary>One member of a class record.</summary>
public sealed record NrbfMember(string Name, NrbfMemberKind Kind, object? Value);

/// <summary>The items of a list member and the class name of its elements.</summary>
public sealed record NrbfList(string ElementClassName, IReadOnlyList<NrbfObject> Items);
