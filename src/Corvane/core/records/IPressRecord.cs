using System.Formats.Nrbf;
using Corvane.Core.Records.Nrbf;

namespace Corvane.Core.Records;

/// <summary>
/// A record stored with <see cref="PressData"/>: it names its class in the stream, lists its
/// members for the writer, and rebuilds itself from a decoded class record by member names.
/// </summary>
public interface IPressRecord<TSelf> where TSelf : IPressRecord<TSelf>
{
    /// <summary>The class name the stream carries for this record.</summary>
    static abstract string RecordName { get; }

    /// <summary>The record's members in declaration order.</summary>
    NrbfObject ToNrbf();

    /// <summary>The record read from a class record already checked to carry <see cref="RecordName"/>.</summary>
    static abstract TSelf FromNrbf(ClassRecord record);
}
