using System.Globalization;
using System.Security.Cryptography;
using Corvane.DemoService.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// The boot request: checks the enciphered <c>AppName</c> (brand id, product marker, time) and
/// answers "1*" with the configuration enciphered under the brand's configuration key, pointing
/// every address at this service; a request it cannot authorise gets "-1*" and a message.
/// </summary>
public static class BootFeature
{
    /// <summary>How far the client's time may lie from ours: its local wall clock is counted as universal time.</summary>
    private static readonly TimeSpan TimeTolerance = TimeSpan.FromHours(15);

    public static void Map(WebApplication app, ServiceSettings settings) =>
        app.MapPost("/appDomain/index.php", async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            if (!IsAuthorised(form["AppName"].ToString(), settings))
                return Results.Text("-1*此应用未获授权，请联系品牌方");
            var address = ApiActions.BaseAddress(context);
            var configuration = $"{address}*{address}*";
            return Results.Text("1*" + HexCipher.Encipher(configuration, settings.ConfigurationKey));
        });

    private static bool IsAuthorised(string appName, ServiceSettings settings)
    {
        try
        {
            var parts = HexCipher.Decipher(appName, settings.PostKey).Split('*');
            return parts.Length == 3 && parts[0] == settings.AppBrand && parts[1] == settings.ProductMarker
                && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
                && (DateTimeOffset.FromUnixTimeSeconds(seconds) - DateTimeOffset.UtcNow).Duration() < TimeTolerance;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return false;
        }
    }
}
