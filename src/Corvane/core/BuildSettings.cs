using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Core;

/// <summary>
/// Values fixed for one build and shared with the service it is deployed against: the brand id,
/// the product marker of the boot request and the cipher keys. They live in the deployment file
/// <c>corvane.settings.json</c> beside the executable rather than in code, so a deployment sets
/// its own without a rebuild; the Base64 keys must stay the same across updates so stored texts
/// still read back.
/// A member with a default has a setter: the settings' reader, generated when the application is
/// built, gives an init-only member the file leaves out its type's default, not the one written here.
/// </summary>
public sealed record BuildSettings
{
    /// <summary>Name of the deployment file read at start.</summary>
    public const string FileName = "corvane.settings.json";

    private static BuildSettings? _current;

    /// <summary>The application's own brand id, a short decimal text.</summary>
    public required string AppBrand { get; init; }

    /// <summary>The three-letter product code the service expects inside the boot request.</summary>
    public required string ProductMarker { get; init; }

    /// <summary>Hexadecimal-form key of the built-in candidate address list.</summary>
    public required string CandidateListKey { get; init; }

    /// <summary>Hexadecimal-form key of the boot request's <c>AppName</c>.</summary>
    public required string PostKey { get; init; }

    /// <summary>Hexadecimal-form key of the AI link, the assistant endpoint and product share texts.</summary>
    public required string ShareKey { get; init; }

    /// <summary>Hexadecimal-form key of the payment settings value.</summary>
    public required string PaymentKey { get; init; }

    /// <summary>Base64-form key of the remembered password.</summary>
    public required string PasswordKey { get; init; }

    /// <summary>Initialisation vector of the Base64 form: 8 bytes written as 16 hexadecimal digits.</summary>
    public required string LocalIv { get; init; }

    /// <summary>The maker's company name, shown in the about text.</summary>
    public string MakerName { get; set; } = "Corvane Software";

    /// <summary>Key A of a blank product card's sector, 12 hexadecimal digits; "" where no card reader is used.</summary>
    public string CardInitialKey { get; set; } = "";

    /// <summary>The key A this deployment's product cards carry, 12 hexadecimal digits; "" where no card reader is used.</summary>
    public string CardKey { get; set; } = "";

    /// <summary>The public key the application's packages are signed with (ECDSA P-256, SubjectPublicKeyInfo, Base64); "" accepts no package.</summary>
    public string PackageKey { get; set; } = "";

    /// <summary>The maker's web site registration number, shown in the version labels.</summary>
    public string RegistrationNumber { get; set; } = "粤ICP备00000000号";

    /// <summary>The maker's web site, shown in the about text and opened by the maker's links.</summary>
    public required string MakerUrl { get; init; }

    /// <summary>The time and size limits of the service requests; the defaults when the file names none.</summary>
    public ServiceLimits Requests { get; set; } = new();

    /// <summary>
    /// The key of the boot configuration, shared with the service and never stored: the first
    /// 8 hexadecimal digits of the MD5 of the brand id, upper case.
    /// </summary>
    public string ConfigurationKey => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(AppBrand)))[..8];

    /// <summary>The settings of this deployment, read from <see cref="FileName"/> beside the executable on first use.</summary>
    public static BuildSettings Current
    {
        get => _current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => _current = value;
    }

    /// <summary>Reads a settings file; a missing or incomplete file is an error, as no default could match the service.</summary>
    public static BuildSettings Load(string path) =>
        JsonSerializer.Deserialize(File.ReadAllBytes(path), BuildSettingsJson.Default.BuildSettings)
        ?? throw new InvalidDataException($"{path} holds no settings.");
}

/// <summary>The settings file's JSON, written out at build time.</summary>
[JsonSerializable(typeof(BuildSettings))]
internal sealed partial class BuildSettingsJson : JsonSerializerContext;
