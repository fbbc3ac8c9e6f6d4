using System.Globalization;
using System.Text;
using System.Text.Json;
using Corvane.Engine.Platform;

namespace Corvane.Core.Records;

/// <summary>A reply read back from where it was kept, with the time it was fetched.</summary>
public sealed record StoredReply<T>(T Value, DateTimeOffset FetchedAt);

/// <summary>
/// The last good reply of one service request, kept in the user's folder so that without the
/// service the screens show the figures last fetched, with their date. The file holds the time of
/// the fetch and the reply's text; it is written through a temporary file moved into place, and
/// read back through the same reader as a fresh reply. A file that does not read is set aside as
/// name + ".damaged" and refused, never taken for an empty reply.
/// </summary>
public sealed class StoredReplyFile(string path)
{
    /// <summary>The ending of the set-aside copy of an unreadable file.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>The file of the session user's last reply of that kind (main thread: the path follows the session).</summary>
    public static StoredReplyFile OfUser(string name) => new(AppSession.Current.Folder("User/" + AppSession.Current.User.SafeUserName + "/Data") + "/" + name);

    /// <summary>The file.</summary>
    public string Path { get; } = path;

    /// <summary>Keeps the reply's text as fetched at the time (any thread); a file that cannot be written is logged and the last one kept stays.</summary>
    public void Save(string reply, DateTimeOffset fetchedAt)
    {
        try
        {
            Write(reply, fetchedAt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreLog.Log.LogStoredReplyNotKept(Path, e.Message);
        }
    }

    private void Write(string reply, DateTimeOffset fetchedAt)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("fetched", fetchedAt.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("reply", reply);
            writer.WriteEndObject();
        }
        PrivateFiles.WriteAtomically(Path, buffer.ToArray());
    }

    /// <summary>
    /// The kept reply read through <paramref name="read"/> (any thread); null when none was kept.
    /// Throws <see cref="InvalidDataException"/> once the file that does not read has been set aside.
    /// </summary>
    public StoredReply<T>? Read<T>(Func<string, T> read)
    {
        if (!File.Exists(Path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("fetched", out var fetched) || fetched.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(fetched.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
                || !root.TryGetProperty("reply", out var reply) || reply.ValueKind != JsonValueKind.String)
                throw new InvalidDataException("The file holds no fetch time and reply.");
            return new StoredReply<T>(read(reply.GetString()!), at);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or DecoderFallbackException)
        {
            var aside = Path + DamagedSuffix;
            File.Move(Path, aside, overwrite: true);
            throw new InvalidDataException($"{System.IO.Path.GetFileName(Path)} could not be read and was set aside as {System.IO.Path.GetFileName(aside)}: {e.Message}", e);
        }
    }
}
