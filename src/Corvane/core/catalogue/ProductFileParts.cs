using System.Xml;
using Corvane.Core.Records;
using Microsoft.Win32.SafeHandles;

namespace Corvane.Core.Catalogue;

/// <summary>
/// Reads a large product file in parts side by side. A part begins at a product's start tag, found
/// after the end of a tag, and is read as an XML fragment with the catalogue's settings and the same
/// rule as the one pass (nothing but product elements among the products). A boundary that falls
/// inside a product, a comment or any other markup leaves the part before it unclosed, so a part that
/// is not well-formed on its own gives the whole file back to the one-pass reader, which then reads
/// the same products or reports the fault; so does a file this cannot split with certainty: one that
/// is small, not UTF-8, keeps its whitespace or has anything but whitespace after its root.
/// </summary>
internal static class ProductFileParts
{
    /// <summary>The bytes a part holds at the least: a file of less than two parts is read in one pass.</summary>
    public const int PartBytes = 512 * 1024;

    private const int MostParts = 4;

    // The bytes searched for the root's start tag, its end tag, and a product's start after a boundary.
    private const int Window = 16 * 1024;

    private static readonly XmlReaderSettings FragmentSettings = Fragments();

    /// <summary>
    /// Reads the products of the file in parts and hands them to <paramref name="add"/> in document
    /// order, once every part is read; false, having handed none, when the file must be read in one pass.
    /// </summary>
    public static bool TryRead(SafeFileHandle file, Action<ProductData> add, out string? currencySymbol, long partBytes = PartBytes)
    {
        currencySymbol = null;
        var length = RandomAccess.GetLength(file);
        // One processor is left to the window's loop, which goes on drawing while the catalogue loads.
        var threads = Math.Min(MostParts, Environment.ProcessorCount - 1);
        if (length < 2 * partBytes || threads < 2) return false;
        if (Body(file, length) is not var (start, end, currency)) return false;
        var bounds = Bounds(file, start, end, (int)Math.Min(threads, (end - start) / partBytes));
        if (bounds.Count < 3) return false;
        var later = new Func<Part?>[bounds.Count - 2];
        for (var i = 1; i < bounds.Count - 1; i++)
        {
            var (from, to) = (bounds[i], bounds[i + 1]);
            later[i - 1] = LoopStateThreads.RunBeside(() => ReadPart(file, from, to));
        }
        var parts = new Part?[bounds.Count - 1];
        parts[0] = ReadPart(file, bounds[0], bounds[1]);
        for (var i = 0; i < later.Length; i++) parts[i + 1] = later[i]();
        if (Array.IndexOf(parts, null) >= 0) return false;
        foreach (var part in parts)
            for (var i = 0; i < part!.Count; i++) add(part.Products[i]);
        currencySymbol = currency;
        return true;
    }

    private static XmlReaderSettings Fragments()
    {
        var settings = CatalogueXml.Settings.Clone();
        settings.ConformanceLevel = ConformanceLevel.Fragment;
        return settings;
    }

    // The products of one part, or null when the part is not well-formed on its own or holds anything but products.
    private static Part? ReadPart(SafeFileHandle file, long start, long end)
    {
        try
        {
            using var reader = XmlReader.Create(new FileRangeStream(file, start, end - start), FragmentSettings);
            var part = new Part();
            reader.Read();
            ProductFileReader.ReadProducts(reader, part.Add, "A part of the product file");
            return part;
        }
        catch (XmlException)
        {
            return null;
        }
    }

    // The byte range between the end of the root's start tag and its end tag, and the root's currency symbol.
    private static (long Start, long End, string? Currency)? Body(SafeFileHandle file, long length)
    {
        string? currency;
        string root;
        using (var reader = XmlReader.Create(new FileRangeStream(file, 0, length), CatalogueXml.Settings))
        {
            reader.Read();
            if (reader.NodeType == XmlNodeType.XmlDeclaration && reader.GetAttribute("encoding") is { } encoding
                && !encoding.Equals("utf-8", StringComparison.OrdinalIgnoreCase)) return null;
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "note" || reader.IsEmptyElement
                || reader.GetAttribute("xml:space") is not null) return null;
            currency = reader.GetAttribute("currencySymbol");
            root = reader.Name;
        }
        var head = new byte[(int)Math.Min(Window, length)];
        RandomAccess.Read(file, head, 0);
        if (head[0] is 0xFE or 0xFF or 0 || head[1] == 0) return null;
        var tailStart = Math.Max(0, length - Window);
        var tail = new byte[(int)(length - tailStart)];
        RandomAccess.Read(file, tail, tailStart);
        return RootEnd(head) is { } start && EndTag(tail, root) is { } endInTail && tailStart + endInTail > start
            ? (start, tailStart + endInTail, currency)
            : null;
    }

    // Just after the root's start tag: past the declaration, processing instructions and comments before it.
    private static int? RootEnd(ReadOnlySpan<byte> head)
    {
        var at = head.StartsWith("\uFEFF"u8) ? 3 : 0;
        while (true)
        {
            var open = head[at..].IndexOf((byte)'<');
            if (open < 0 || at + open + 1 >= head.Length) return null;
            at += open;
            var rest = head[at..];
            if (rest[1] == '?' || rest.StartsWith("<!--"u8))
            {
                var close = rest[1] == '?' ? rest.IndexOf("?>"u8) : rest[4..].IndexOf("-->"u8) is var c and >= 0 ? c + 4 : -1;
                if (close < 0) return null;
                at += close + 2;
                continue;
            }
            if (rest[1] == '!') return null;
            byte quote = 0;
            for (var i = 1; i < rest.Length; i++)
            {
                var b = rest[i];
                if (quote != 0)
                {
                    if (b == quote) quote = 0;
                }
                else if (b is (byte)'"' or (byte)'\'') quote = b;
                else if (b == '>') return rest[i - 1] == '/' ? null : at + i + 1;
            }
            return null;
        }
    }

    // Where the root's end tag begins in the tail of the file, when only whitespace follows it.
    private static int? EndTag(ReadOnlySpan<byte> tail, string root)
    {
        var at = tail.LastIndexOf("</"u8);
        if (at < 0) return null;
        var rest = tail[(at + 2)..];
        var name = System.Text.Encoding.UTF8.GetBytes(root);
        if (!rest.StartsWith(name)) return null;
        rest = rest[name.Length..].TrimStart(" \t\r\n"u8);
        return rest.Length > 0 && rest[0] == '>' && rest[1..].TrimStart(" \t\r\n"u8).IsEmpty ? at : null;
    }

    // The start of each part and the end of the last: parts of about equal size, each beginning at a product's start tag.
    private static List<long> Bounds(SafeFileHandle file, long start, long end, int parts)
    {
        var bounds = new List<long> { start };
        var window = new byte[Window];
        for (var i = 1; i < parts; i++)
        {
            var target = start + (end - start) * i / parts;
            var read = RandomAccess.Read(file, window.AsSpan(0, (int)Math.Min(Window, end - target)), target);
            if (ProductStart(window.AsSpan(0, read)) is { } found && target + found > bounds[^1]) bounds.Add(target + found);
        }
        bounds.Add(end);
        return bounds;
    }

    // The first start tag in the bytes that follows the end of a tag, with only whitespace between.
    private static int? ProductStart(ReadOnlySpan<byte> bytes)
    {
        for (var at = bytes.IndexOf((byte)'>'); at >= 0 && at + 1 < bytes.Length;)
        {
            var next = at + 1 + bytes[(at + 1)..].IndexOfAnyExcept(" \t\r\n"u8);
            if (next <= at || next + 1 >= bytes.Length) return null;
            if (bytes[next] == '<' && IsNameStart(bytes[next + 1])) return next;
            var more = bytes[next..].IndexOf((byte)'>');
            at = more < 0 ? -1 : next + more;
        }
        return null;
    }

    // A byte that can begin an element's name in UTF-8: a letter, '_', ':' or the first byte of any character beyond ASCII.
    private static bool IsNameStart(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or (byte)'_' or (byte)':' or >= 0x80;

    // The products of a part in order, kept in blocks as the map keeps them.
    private sealed class Part
    {
        public readonly Blocks<ProductData> Products = new();
        public int Count;

        public void Add(ProductData product)
        {
            Products.MakeRoom(Count + 1);
            Products[Count++] = product;
        }
    }
}
