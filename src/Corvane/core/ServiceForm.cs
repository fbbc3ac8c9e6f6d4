using System.Collections;
using System.Net.Http.Headers;
using System.Text;

namespace Corvane.Core;

/// <summary>One field of a service form: a text, or bytes with an optional file name.</summary>
public abstract record FormField(string Name);

/// <summary>A text field.</summary>
public sealed record TextField(string Name, string Value) : FormField(Name);

/// <summary>A file field; without a file name it is named after the field with ".png" or ".dat".</summary>
public sealed record FileField(string Name, byte[] Bytes, string? FileName = null) : FormField(Name);

/// <summary>
/// An ordered service form. Text-only forms go out URL-encoded as UTF-8; a form with a file
/// field goes out as multipart with the same fields in the same order.
/// </summary>
public sealed class ServiceForm : IEnumerable<FormField>
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly List<FormField> _fields = [];

    /// <summary>A form whose first field is the action <c>a</c>.</summary>
    public static ServiceForm ForAction(string action) => new() { { "a", action } };

    /// <summary>The fields in the order they are sent.</summary>
    public IReadOnlyList<FormField> Fields => _fields;

    public void Add(string name, string value) => _fields.Add(new TextField(name, value));

    public void Add(string name, byte[] bytes, string? fileName = null) => _fields.Add(new FileField(name, bytes, fileName));

    /// <summary>The body of the request.</summary>
    public HttpContent ToContent()
    {
        if (_fields.All(f => f is TextField))
            return new FormUrlEncodedContent(_fields.Cast<TextField>().Select(f => KeyValuePair.Create(f.Name, f.Value)));
        var multipart = new MultipartFormDataContent();
        foreach (var field in _fields)
        {
            switch (field)
            {
                case TextField text:
                    multipart.Add(new StringContent(text.Value, Encoding.UTF8), text.Name);
                    break;
                case FileField file:
                    var isPng = file.Bytes.Length > PngSignature.Length && file.Bytes.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature);
                    var part = new ByteArrayContent(file.Bytes);
                    part.Headers.ContentType = new MediaTypeHeaderValue(file.FileName is null && isPng ? "image/png" : "application/octet-stream");
                    multipart.Add(part, file.Name, file.FileName ?? file.Name + (isPng ? ".png" : ".dat"));
                    break;
            }
        }
        return multipart;
    }

    public IEnumerator<FormField> GetEnumerator() => _fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
