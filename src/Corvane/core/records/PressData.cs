using System.Formats.Nrbf;
using Corvane.Core.Records.Nrbf;

namespace Corvane.Core.Records;

/// <summary>
/// Stored records to MS-NRBF bytes and back. Reading decodes the records of the stream without
/// creating any type the stream names; only the requested record type is built, from its members.
/// </summary>
public static class PressData
{
    /// <summary>The record as an MS-NRBF stream.</summary>
    public static byte[] Serialization<T>(T temp) where T : IPressRecord<T> => NrbfWriter.Write(temp.ToNrbf());

    /// <summary>The record held by the stream; a damaged stream, or one holding another record, raises an error.</summary>
    public static T DescSerialization<T>(byte[] temp) where T : IPressRecord<T>
    {
        using var stream = new MemoryStream(temp, writable: false);
        var root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        if (root.TypeName.FullName != T.RecordName)
            throw new InvalidDataException($"The stream holds {root.TypeName.FullName}, not {T.RecordName}.");
        return T.FromNrbf(root);
    }

    /// <summary>The scene file record as bytes.</summary>
    public static byte[] StructToByte(MySceneFile msf) => Serialization(msf);

    /// <summary>The scene file record of the bytes; anything unreadable gives the empty record (no bundle, empty version).</summary>
    public static MySceneFile ByteToStruct(byte[] data)
    {
        try
        {
            return DescSerialization<MySceneFile>(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            RecordsLog.Log.LogUnreadableSceneRecord(e.Message);
            return new MySceneFile(null, "");
        }
    }
}
