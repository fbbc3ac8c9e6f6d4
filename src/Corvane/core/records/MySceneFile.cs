using System.Formats.Nrbf;
using Corvane.Core.Records.Nrbf;

namespace Corvane.Core.Records;

/// <summary>A downloaded room scene or floor plan as kept on the device: the bytes as downloaded and their version.</summary>
public struct MySceneFile(byte[]? abbyte, string? version) : IPressRecord<MySceneFile>
{
    /// <summary>The content bundle, or the bytes of a floor-plan record; null in the empty record.</summary>
    public byte[]? AbByte = abbyte;

    public string? Version = version;

    public static string RecordName => nameof(MySceneFile);

    public readonly NrbfObject ToNrbf() => new NrbfObject(RecordName).Bytes(nameof(AbByte), AbByte).String(nameof(Version), Version);

    public static MySceneFile FromNrbf(ClassRecord record) =>
        new(record.GetBytes(nameof(AbByte)), record.GetString(nameof(Version)));
}
