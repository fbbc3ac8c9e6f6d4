namespace Corvane.Engine.Devices;

/// <summary>
/// Picture files played as a moving picture: in order, one every frame length, starting again at
/// the first after the last. A folder's frames run in natural name order, so "frame2" comes
/// before "frame10" whether or not the numbers carry leading zeros.
/// </summary>
public sealed class FrameSequence
{
    /// <summary>The picture files a folder's frames are taken from.</summary>
    public static readonly IReadOnlySet<string> Extensions = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { ".png", ".jpg", ".jpeg" };

    /// <summary>A sequence of the given files, in the given order.</summary>
    public FrameSequence(IReadOnlyList<string> files) => Files = files;

    /// <summary>The frame files in playing order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The pictures of a folder in natural name order; a folder that does not exist gives none.</summary>
    public static FrameSequence FromFolder(string folder) =>
        new(Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder).Where(f => Extensions.Contains(Path.GetExtension(f))).Order(NaturalOrder.Instance)]
            : []);

    /// <summary>How many frames have come since the start after that many seconds at that rate (0 at the start).</summary>
    public static long TickAt(double seconds, double framesPerSecond) =>
        seconds <= 0 || framesPerSecond <= 0 ? 0 : (long)Math.Floor(seconds * framesPerSecond + 1e-9);

    /// <summary>The file index shown at a tick: the sequence played again and again; -1 when it is empty.</summary>
    public int IndexAt(long tick) => Files.Count == 0 ? -1 : (int)(tick % Files.Count);

    /// <summary>Compares file names with their digit runs as numbers.</summary>
    public sealed class NaturalOrder : IComparer<string>
    {
        /// <summary>The one instance.</summary>
        public static readonly NaturalOrder Instance = new();

        public int Compare(string? x, string? y)
        {
            if (x is null || y is null) return x is null ? (y is null ? 0 : -1) : 1;
            int i = 0, j = 0;
            while (i < x.Length && j < y.Length)
            {
                if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
                {
                    var (a, nextI) = DigitRun(x, i);
                    var (b, nextJ) = DigitRun(y, j);
                    var byValue = CompareDigits(a, b);
                    if (byValue != 0) return byValue;
                    (i, j) = (nextI, nextJ);
                    continue;
                }
                var byChar = char.ToLowerInvariant(x[i]).CompareTo(char.ToLowerInvariant(y[j]));
                if (byChar != 0) return byChar;
                (i, j) = (i + 1, j + 1);
            }
            var byLength = (x.Length - i).CompareTo(y.Length - j);
            return byLength != 0 ? byLength : string.CompareOrdinal(x, y);
        }

        private static (string Digits, int Next) DigitRun(string s, int start)
        {
            var end = start;
            while (end < s.Length && char.IsAsciiDigit(s[end])) end++;
            return (s[start..end].TrimStart('0'), end);
        }

        // Digit runs of any length: the longer run (without leading zeros) is the larger number.
        private static int CompareDigits(string a, string b) => a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);
    }
}
