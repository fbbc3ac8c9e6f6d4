using System.Collections.Concurrent;
using System.Text;
using SkiaSharp;

namespace Corvane.Engine.UI;

/// <summary>
/// A font made of faces tried in order for each character, so that Latin and Chinese both draw
/// from whichever face has them. The first face gives the line metrics. Safe to share between loops
/// on different threads.
/// </summary>
public sealed class Font : IDisposable
{
    private readonly SKTypeface[] _faces;
    private readonly ConcurrentDictionary<int, int> _faceOfCodepoint = [];
    private bool _disposed;

    private Font(string name, SKTypeface[] faces)
    {
        Name = name;
        _faces = faces;
    }

    public string Name { get; }

    /// <summary>Number of faces in the fallback chain.</summary>
    public int FaceCount => _faces.Length;

    /// <summary>
    /// Loads the faces. The first is required (it carries the Chinese characters); later ones are
    /// fallbacks and skipped when their file is missing.
    /// </summary>
    public static Font Load(string name, IReadOnlyList<FontSource> sources)
    {
        if (sources.Count == 0) throw new ArgumentException("A font needs at least one face.", nameof(sources));
        var faces = new List<SKTypeface>();
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!File.Exists(source.Path))
            {
                if (i == 0) throw new FileNotFoundException(MissingMessage(source), source.Path);
                continue;
            }
            var face = SKTypeface.FromFile(source.Path, source.FaceIndex)
                ?? throw new InvalidDataException($"Face {source.FaceIndex} of the font file '{source.Path}' could not be read.");
            faces.Add(face);
        }
        return new Font(name, [.. faces]);
    }

    private static string MissingMessage(FontSource source) =>
        source.Path.Contains("wqy", StringComparison.OrdinalIgnoreCase)
            ? $"The UI font '{source.Path}' is missing. Install the Debian package fonts-wqy-microhei (apt-get install fonts-wqy-microhei) or point the font setting at another font with Chinese characters."
            : $"The UI font '{source.Path}' is missing. Point the font setting at an installed font with Chinese characters (for example the Debian package fonts-wqy-microhei).";

    /// <summary>The index of the face that draws the character: the first that has it, else the first face.</summary>
    internal int FaceIndexFor(int codepoint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_faceOfCodepoint.TryGetValue(codepoint, out var index)) return index;
        index = 0;
        for (var i = 0; i < _faces.Length; i++)
            if (_faces[i].ContainsGlyph(codepoint)) { index = i; break; }
        _faceOfCodepoint[codepoint] = index;
        return index;
    }

    internal SKTypeface Face(int index)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _faces[index];
    }

    /// <summary>True when some face has a glyph for the character.</summary>
    public bool HasCharacter(Rune rune)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _faces.Any(f => f.ContainsGlyph(rune.Value));
    }

    // A closed face would hand SkiaSharp a null handle, which crashes the process rather than throwing.
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var face in _faces) face.Dispose();
    }

    public override string ToString() => Name;
}
