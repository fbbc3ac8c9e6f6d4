using System.Security.Cryptography;
using System.Text;
using ICSharpCode.SharpZipLib.Zip;

namespace Corvane.Sync;

/// <summary>
/// The signature of an application package (docs/update-packages.md): a ZIP archive whose entry
/// "META-INF/CERT" holds the signer's public key and "META-INF/SIGNATURE" the ECDSA P-256 SHA-256
/// signature over the digest list of all its other entries. A package is the installed
/// application's when it carries the application's own key and that key's signature holds.
/// </summary>
public static class PackageSignature
{
    /// <summary>The entry holding the signer's public key (SubjectPublicKeyInfo, DER).</summary>
    public const string CertEntry = "META-INF/CERT";

    /// <summary>The entry holding the signature (IEEE P1363: r and s, 32 bytes each).</summary>
    public const string SignatureEntry = "META-INF/SIGNATURE";

    /// <summary>
    /// True when the file is a package signed with <paramref name="publicKey"/> (SubjectPublicKeyInfo,
    /// DER); false for any other file, a package of another signer, a changed or added entry, or no key.
    /// </summary>
    public static bool IsSignedBy(string path, byte[] publicKey)
    {
        if (publicKey.Length == 0) return false;
        try
        {
            using var zip = new ZipFile(path);
            if (Entry(zip, CertEntry) is not { } cert || !cert.AsSpan().SequenceEqual(publicKey) || Entry(zip, SignatureEntry) is not { } signature) return false;
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
            return key.VerifyData(DigestList(zip), signature, HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is ZipException or IOException or CryptographicException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The signed text: for every entry outside META-INF, in ordinal name order, its name, a line break, its SHA-256 in lower-case hex and a line break.</summary>
    public static byte[] DigestList(ZipFile zip)
    {
        var text = new StringBuilder();
        foreach (var entry in zip.Cast<ZipEntry>().Where(e => e.IsFile && !e.Name.StartsWith("META-INF/", StringComparison.Ordinal)).OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            using var stream = zip.GetInputStream(entry);
            text.Append(entry.Name).Append('\n').Append(Convert.ToHexStringLower(SHA256.HashData(stream))).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static byte[]? Entry(ZipFile zip, string name)
    {
        if (zip.GetEntry(name) is not { IsFile: true } entry) return null;
        using var stream = zip.GetInputStream(entry);
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
