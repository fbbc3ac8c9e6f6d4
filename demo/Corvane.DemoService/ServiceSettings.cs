using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Corvane.DemoService;

/// <summary>
/// The values the service shares with the application build it serves: the brand id and product
/// marker it authorises, and the keys of the hexadecimal cipher form. The service keeps its own
/// copy, so a client built with other values shows up as a refused or unreadable exchange.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The brand id of the authorised application build.</summary>
    public required string AppBrand { get; init; }

    /// <summary>The product code expected inside the boot request.</summary>
    public required string ProductMarker { get; init; }

    /// <summary>Key of the boot request's <c>AppName</c>.</summary>
    public required string PostKey { get; init; }

    /// <summary>Key of the assistant endpoint in the login reply.</summary>
    public required string ShareKey { get; init; }

    /// <summary>Key of the payment requests' hexadecimal cipher form.</summary>
    public required string PaymentKey { get; init; }

    /// <summary>The private key the offered application packages are signed with (ECDSA P-256, PKCS #8, Base64); its public half is the application's <c>PackageKey</c>.</summary>
    public string PackageSigningKey { get; init; } = "";

    /// <summary>Key of the boot configuration: the first 8 upper-case hexadecimal digits of the MD5 of the brand id.</summary>
    public string ConfigurationKey => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(AppBrand)))[..8];

    /// <summary>The settings built into the service.</summary>
    public static ServiceSettings Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("service.settings.json")
            ?? throw new InvalidOperationException("The service settings are missing from the build.");
        return JsonSerializer.Deserialize<ServiceSettings>(stream) ?? throw new InvalidDataException("The service settings are empty.");
    }
}
