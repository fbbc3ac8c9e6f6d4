/*
 * Checks that records survive being turned into .NET's binary record format and back, and what
 * happens when the bytes are damaged. StructToByte and ByteToStruct handle the scene file;
 * Serialization and DescSerialization do the same for a record type given by the caller. They
 * differ on bad input: ByteToStruct gives an empty record, while DescSerialization throws when the
 * stream holds another type. UndoStep and Surface at the end are small records that exercise
 * nesting and the number, text and boolean members.
 */
using System.Formats.Nrbf;
using System.Numerics;
using System.Text;
using Corvane.Core.Records;
using Corvane.Core.Records.Nrbf;

namespace Corvane.Tests.Records;

public sealed class PressDataTests
{
    /// <summary>
    /// Null and empty are different values here, for the content as well as the version, and each
    /// must come back as it went in.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 0, 255 }, "20240517")]
    [InlineData(new byte[0], "")]
    [InlineData(null, "v2")]
    [InlineData(new byte[] { 9 }, null)]
    [InlineData(new byte[] { 7, 7 }, "版本 三")]
    public void SceneRecordRoundTrips(byte[]? content, string? version)
    {
        var back = PressData.ByteToStruct(PressData.StructToByte(new MySceneFile(content, version)));

        Assert.Equal(content, back.AbByte);
        Assert.Equal(version, back.Version);
    }

    [Fact]
    public void SceneRecordHasTheStandardShape()
    {
        var bytes = PressData.StructToByte(new MySceneFile([1, 2], "7"));

        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
        // The library's own decoder reads the bytes here, not PressData, so a mistake made alike
        // in writing and reading would still show.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("MySceneFile", root.TypeName.FullName);
        Assert.Equal(NrbfWriter.LibraryName, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["AbByte", "Version"], root.MemberNames);
        Assert.IsAssignableFrom<SZArrayRecord<byte>>(root.GetArrayRecord("AbByte"));
        // The stream has to finish with the end marker; the damaged cases cut off this very byte.
        Assert.Equal(SerializationRecordType.MessageEnd, (SerializationRecordType)bytes[^1]);
    }

    [Fact]
    public void LargeBundleRoundTrips()
    {
        var content = new byte[3_000_000];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(5).NextBytes(content);

        Assert.Equal(content, PressData.ByteToStruct(PressData.StructToByte(new MySceneFile(content, "1"))).AbByte);
    }

    public static TheoryData<byte[]> DamagedStreams()
    {
        var good = PressData.StructToByte(new MySceneFile([1, 2, 3, 4, 5, 6, 7, 8], "1.0"));
        var flipped = (byte[])good.Clone();
        // Flips all eight bits of the byte in the middle of the stream.
        flipped[flipped.Length / 2] ^= 0xFF;
        var longerArray = (byte[])good.Clone();
        // 15 marks an array of simple values; it is followed by a four-byte id and then the
        // length, so the length begins 1 + 4 = 5 bytes on. The search from the end works only
        // while neither the content nor the version contains a byte 15.
        var lengthAt = Array.LastIndexOf(longerArray, (byte)15) + 5; // length field of the byte array record
        // The length is stored low byte first, so 8 becomes 127 while only 8 bytes of content
        // follow.
        longerArray[lengthAt] = 0x7F;
        // The last entry is an intact stream of another record type, which must be treated like a
        // damaged one.
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            Encoding.UTF8.GetBytes("<note>not a stream</note>"),
            good[..(good.Length / 2)],
            good[..^1],
            flipped,
            longerArray,
            PressData.Serialization(new HXFile([1], new Vector2(1, 1), [])),
        };
    }

    [Theory]
    [MemberData(nameof(DamagedStreams))]
    public void DamagedSceneFileGivesTheEmptyRecord(byte[] damaged)
    {
        // No exception may come out: the caller recognises a bad file by its null content, and the
        // version is empty text, not null.
        var record = PressData.ByteToStruct(damaged);

        Assert.Null(record.AbByte);
        Assert.Equal("", record.Version);
    }

    [Fact]
    public void ReadingAsAnotherRecordTypeRaises()
    {
        var bytes = PressData.StructToByte(new MySceneFile([1], "1"));

        // Unlike ByteToStruct, the general reader doesn't hide a wrong type behind an empty
        // record.
        Assert.Throws<InvalidDataException>(() => PressData.DescSerialization<HXFile>(bytes));
    }

    [Fact]
    public void FloorPlanInsideSceneFileRoundTrips()
    {
        var plan = new HXFile([0x89, 0x50], new Vector2(1024, 768),
        [
            new HXFPointInformation(new Vector2(10.5f, 20), "Point0", "客厅"),
            new HXFPointInformation(new Vector2(300, 400.25f), "Point1", "主卧"),
            new HXFPointInformation(new Vector2(0, 0), null, "厨房"),
        ]);
        // The floor plan's whole stream becomes the content of the scene file, so reading it back
        // takes two steps, outer record first.
        var sceneFile = PressData.StructToByte(new MySceneFile(PressData.Serialization(plan), "3"));

        var back = PressData.DescSerialization<HXFile>(PressData.DescSerialization<MySceneFile>(sceneFile).AbByte!);

        Assert.Equal(plan.HXImage, back.HXImage);
        // Sizes and positions come back as text with three decimals, not as vectors.
        Assert.Equal("(1024.000, 768.000)", back.HXSize);
        Assert.Equal(["(10.500, 20.000)", "(300.000, 400.250)", "(0.000, 0.000)"], back.Points.Select(p => p.Position));
        // The third point was made without a name, and that null must not turn into empty text.
        Assert.Equal([null, "Point1", "Point0"], back.Points.Select(p => p.Name).Reverse());
        Assert.Equal(["客厅", "主卧", "厨房"], back.Points.Select(p => p.Text));
    }

    [Fact]
    public void EmptyHotspotListRoundTrips() =>
        Assert.Empty(PressData.DescSerialization<HXFile>(PressData.Serialization(new HXFile(null, Vector2.Zero, []))).Points);

    [Fact]
    public void NestedRecordsAndNumbersRoundTrip()
    {
        // Covers null text, negative numbers and both boolean values. 2.5 and -0.125 are exact in
        // binary, so plain equality is enough.
        var step = new UndoStep(new Surface("(1.00000, 2.00000)", 2.5f, 3, true), new Surface(null, -0.125f, -7, false));

        var back = PressData.DescSerialization<UndoStep>(PressData.Serialization(step));

        Assert.Equal(step, back);
    }

    /// <summary>An undo step of two surface states, the shape the paving subsystem stores.</summary>
    private readonly record struct UndoStep(Surface Pro, Surface Next) : IPressRecord<UndoStep>
    {
        /// <summary>
        /// The plus sign is how .NET writes the name of a type nested in another.
        /// </summary>
        public static string RecordName => "RedoController+SaveNode";

        /// <summary>
        /// FromNrbf looks the members up by these names, so a change here has to be made there too.
        /// </summary>
        public NrbfObject ToNrbf() => new NrbfObject(RecordName).Struct("pro", Pro.ToNrbf()).Struct("next", Next.ToNrbf());

        public static UndoStep FromNrbf(ClassRecord record) =>
            new(Surface.FromNrbf(record.GetRecord("pro")), Surface.FromNrbf(record.GetRecord("next")));
    }

    private readonly record struct Surface(string? Scale, float Width, int Type, bool Open)
    {
        /// <summary>
        /// Each member's name and type must match the getter used in FromNrbf, for example Single
        /// with GetSingle.
        /// </summary>
        public NrbfObject ToNrbf() =>
            new NrbfObject("PavingStruct").String("Scale", Scale).Single("Width", Width).Int32("Type", Type).Boolean("Open", Open);

        public static Surface FromNrbf(ClassRecord record) =>
            new(record.GetString("Scale"), record.GetSingle("Width"), record.GetInt32("Type"), record.GetBoolean("Open"));
    }
}
