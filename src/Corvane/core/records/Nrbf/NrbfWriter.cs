/*
 * Turns an NrbfObject tree into bytes, with a new writer for each Write call so that ids and known
 * classes start afresh. WriteGraph emits the header and library, then the root through WriteClass,
 * which passes its members to WriteValue. Nested structs recurse from there, while byte arrays and
 * lists only receive an id and join the _deferred queue. WriteGraph then drains that queue, to
 * which lists and their items may add more. Ids come from the shared _nextId, so the order of the
 * writes determines them.
 */
using System.Text;

namespace Corvane.Core.Records.Nrbf;

/// <summary>
/// Writes one object graph as an MS-NRBF stream in the layout of the platform's binary
/// serialiser: header, library record, the root class record with its member types, values in
/// place (strings, primitives, value-type records) or by reference (arrays, lists, written after
/// the object that refers to them), and the message end. Repeated classes refer to the first
/// record's metadata.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>The code library named in every stream this application writes.</summary>
    public const string LibraryName = "Corvane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const string ListClass = "System.Collections.Generic.List`1";

    private readonly BinaryWriter _out;
    /// <summary>
    /// Class name to the id of the record that first spelled out its members. List records are not
    /// entered, so each list writes its full description.
    /// </summary>
    private readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, object Value)> _deferred = new();
    /// <summary>
    /// The next free object id; 1 and 2 belong to the root and the library, so the first member
    /// that needs an id gets 3.
    /// </summary>
    private int _nextId = LibraryId + 1;

    /// <summary>
    /// BinaryWriter's little-endian numbers and length-prefixed UTF-8 strings match the encoding of
    /// the format; leaveOpen leaves the stream's lifetime to Write.
    /// </summary>
    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>The stream of the object as bytes.</summary>
    public static byte[] Write(NrbfObject root)
    {
        using var stream = new MemoryStream();
        new NrbfWriter(stream).WriteGraph(root);
        return stream.ToArray();
    }

    private void WriteGraph(NrbfObject root)
    {
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1); // header id
        _out.Write(1);  // major version
        _out.Write(0);  // minor version
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(LibraryName);
        WriteClass(RootId, root);
        // An HXFile with a picture, a size and two points gives id 3 to the picture, 4 to the size
        // text and 5 to the list. The queue then yields 3 and 5; writing 5 queues the item array
        // as 6, whose points get 7 and 11 when each has three non-null strings.
        while (_deferred.TryDequeue(out var next))
        {
            switch (next.Value)
            {
                case byte[] bytes:
                    _out.Write((byte)RecordType.ArraySinglePrimitive);
                    _out.Write(next.Id);
                    _out.Write(bytes.Length);
                    _out.Write((byte)PrimitiveType.Byte);
                    _out.Write(bytes);
                    break;
                case NrbfList list:
                    WriteList(next.Id, list);
                    break;
                case NrbfListItems items:
                    WriteItems(next.Id, items.List);
                    break;
            }
        }
        _out.Write((byte)RecordType.MessageEnd);
        _out.Flush();
    }

    private void WriteClass(int id, NrbfObject value)
    {
        // A repeated class writes its own id and the first record's id, without names or types, so
        // objects with the same class name must have the same members, kinds and order.
        if (_metadata.TryGetValue(value.ClassName, out var metadataId))
        {
            _out.Write((byte)RecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
        }
        else
        {
            _metadata[value.ClassName] = id;
            _out.Write((byte)RecordType.ClassWithMembersAndTypes);
            WriteClassInfo(id, value.ClassName, value.Members.Select(m => m.Name));
            foreach (var member in value.Members) _out.Write((byte)BinaryTypeOf(member.Kind));
            // A second pass, because the format places the kinds of all members before the extra
            // type details of any.
            foreach (var member in value.Members) WriteTypeInfo(member);
            _out.Write(LibraryId);
        }
        foreach (var member in value.Members) WriteValue(member);
    }

    private void WriteClassInfo(int id, string name, IEnumerable<string> memberNames)
    {
        var names = memberNames.ToList();
        _out.Write(id);
        _out.Write(name);
        _out.Write(names.Count);
        foreach (var memberName in names) _out.Write(memberName);
    }

    private void WriteTypeInfo(NrbfMember member)
    {
        // Strings need no extra detail and write nothing. Struct and List take a class name from
        // the value itself, so that value must not be null when the containing class is first
        // described.
        switch (member.Kind)
        {
            case NrbfMemberKind.Bytes: _out.Write((byte)PrimitiveType.Byte); break;
            case NrbfMemberKind.Single: _out.Write((byte)PrimitiveType.Single); break;
            case NrbfMemberKind.Int32: _out.Write((byte)PrimitiveType.Int32); break;
            case NrbfMemberKind.Boolean: _out.Write((byte)PrimitiveType.Boolean); break;
            case NrbfMemberKind.Struct:
                _out.Write(((NrbfObject)member.Value!).ClassName);
                _out.Write(LibraryId);
                break;
            case NrbfMemberKind.List:
                _out.Write(ListTypeName(((NrbfList)member.Value!).ElementClassName));
                break;
        }
    }

    private void WriteValue(NrbfMember member)
    {
        switch (member.Kind, member.Value)
        {
            case (NrbfMemberKind.String, string text):
                _out.Write((byte)RecordType.BinaryObjectString);
                _out.Write(_nextId++);
                _out.Write(text);
                break;
            case (NrbfMemberKind.Bytes or NrbfMemberKind.List, { } referenced):
                Reference(referenced);
                break;
            case (NrbfMemberKind.Single, float number): _out.Write(number); break;
            case (NrbfMemberKind.Int32, int number): _out.Write(number); break;
            case (NrbfMemberKind.Boolean, bool flag): _out.Write(flag); break;
            case (NrbfMemberKind.Struct, NrbfObject nested): WriteClass(_nextId++, nested); break;
            // Null strings and null byte arrays end here and use up no id; for the other kinds,
            // NrbfObject's methods pair the kind with a matching value.
            default: _out.Write((byte)RecordType.ObjectNull); break;
        }
    }

    /// <summary>
    /// Reserves the id now so that the object can be written under it later. Identity is not
    /// tracked: an array held by two members gets two ids and is written twice.
    /// </summary>
    private void Reference(object value)
    {
        var id = _nextId++;
        _deferred.Enqueue((id, value));
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(id);
    }

    private void WriteList(int id, NrbfList list)
    {
        _out.Write((byte)RecordType.SystemClassWithMembersAndTypes);
        WriteClassInfo(id, ListTypeName(list.ElementClassName), ["_items", "_size", "_version"]);
        _out.Write((byte)BinaryType.Class);
        _out.Write((byte)BinaryType.Primitive);
        _out.Write((byte)BinaryType.Primitive);
        _out.Write(list.ElementClassName + "[]");
        _out.Write(LibraryId);
        _out.Write((byte)PrimitiveType.Int32);
        _out.Write((byte)PrimitiveType.Int32);
        Reference(new NrbfListItems(list));
        // This is _size, equal to the length of the item array; NrbfRead.GetList rejects a size
        // beyond that length.
        _out.Write(list.Items.Count);
        _out.Write(0);
    }

    private void WriteItems(int id, NrbfList list)
    {
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimension array
        _out.Write(1);       // rank
        _out.Write(list.Items.Count);
        _out.Write((byte)BinaryType.Class);
        _out.Write(list.ElementClassName);
        _out.Write(LibraryId);
        foreach (var item in list.Items) WriteClass(_nextId++, item);
    }

    private static string ListTypeName(string elementClassName) => $"{ListClass}[[{elementClassName}, {LibraryName}]]";

    /// <summary>
    /// Single, Int32 and Boolean share the last arm, where a new kind would land too; a kind that
    /// is not primitive needs an arm here and cases in WriteTypeInfo and WriteValue.
    /// </summary>
    private static BinaryType BinaryTypeOf(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.String => BinaryType.String,
        NrbfMemberKind.Bytes => BinaryType.PrimitiveArray,
        NrbfMemberKind.Struct => BinaryType.Class,
        NrbfMemberKind.List => BinaryType.SystemClass,
        _ => BinaryType.Primitive,
    };

    /// <summary>The element array of a list, written after the list record.</summary>
    private sealed record NrbfListItems(NrbfList List);

    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySinglePrimitive = 15,
    }

    private enum BinaryType : byte { Primitive = 0, String = 1, SystemClass = 3, Class = 4, PrimitiveArray = 7 }

    private enum PrimitiveType : byte { Boolean = 1, Byte = 2, Int32 = 8, Single = 11 }
}
