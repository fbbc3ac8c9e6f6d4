using System.Text;

namespace Corvane.DemoService.Wire;

/// <summary>
/// A room-scene file as the client keeps it: one MS-NRBF stream holding a class record
/// "MySceneFile" with the members <c>AbByte</c> (a byte array) and <c>Version</c> (a string), in
/// that order. The layout is the platform serialiser's: header, library, the class record with
/// its member types, the version string in place, the byte array after the record that refers
/// to it, and the message end. An absent value is the null record.
/// </summary>
public static class SceneFileRecord
{
    private const string LibraryName = "Corvane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstValueId = 3;

    // MS-NRBF record, binary and primitive type codes.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte StringType = 1;
    private const byte PrimitiveArrayType = 7;
    private const byte BytePrimitive = 2;

    /// <summary>The stream of a scene file holding the bytes and their version.</summary>
    public static byte[] Write(byte[]? content, string? version)
    {
        using var stream = new MemoryStream();
        using (var output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            output.Write(SerializedStreamHeader);
            output.Write(RootId);
            output.Write(-1); // header id
            output.Write(1); // major version
            output.Write(0); // minor version
            output.Write(BinaryLibrary);
            output.Write(LibraryId);
            output.Write(LibraryName);

            output.Write(ClassWithMembersAndTypes);
            output.Write(RootId);
            output.Write("MySceneFile");
            output.Write(2);
            output.Write("AbByte");
            output.Write("Version");
            output.Write(PrimitiveArrayType);
            output.Write(StringType);
            output.Write(BytePrimitive);
            output.Write(LibraryId);

            // Values present are numbered in the order they are met; absent ones take no number.
            if (content is null) output.Write(ObjectNull);
            else
            {
                output.Write(MemberReference);
                output.Write(FirstValueId);
            }
            if (version is null) output.Write(ObjectNull);
            else
            {
                output.Write(BinaryObjectString);
                output.Write(content is null ? FirstValueId : FirstValueId + 1);
                output.Write(version);
            }
            if (content is not null)
            {
                output.Write(ArraySinglePrimitive);
                output.Write(FirstValueId);
                output.Write(content.Length);
                output.Write(BytePrimitive);
                output.Write(content);
            }
            output.Write(MessageEnd);
        }
        return stream.ToArray();
    }
}
