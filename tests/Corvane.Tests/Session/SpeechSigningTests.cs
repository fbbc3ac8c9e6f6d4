/*
 * Checks how a speech token is requested and kept: the signing of the request, its address, the
 * percent encoding, the nonce, the token cache and the settings read from the environment. Nothing
 * here goes over the network; fixed nonces and times make the signatures repeatable, and a fake
 * clock lets a token expire at once. The encoding deserves most care, since the signature is
 * computed over encoded text and a single differing character changes all of it.
 */
using Corvane.Engine.Platform;
using Corvane.Session.Speech;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Tests.Session;

public sealed class SpeechSigningTests
{
    // Signatures worked out apart from this code, from the published scheme.
    [Theory]
    [InlineData("LTAI4Fexample", "0a1b2c3d-4e5f-6789-abcd-ef0123456789", "s3cr3t/Key+value=", "Qj5UApsrIMS0QmTAIqL0/LVQxBw=")]
    [InlineData("LTAIdemo", "0000002f-0000-0000-0000-00000000002f", "demo-secret", "6/t3KVusdKMQQAob3JxQmaq7/+j=")]
    public void The_token_request_is_signed_as_the_scheme_computes_it(string keyId, string nonce, string secret, string signature)
    {
        // Nonce and time are passed in rather than taken inside, so the same input gives the same
        // signature on each run.
        var query = SpeechSigning.TokenQuery(keyId, nonce, "2026-12-26T15:04:05Z");
        Assert.Equal(signature, SpeechSigning.Signature(query, secret));
    }

    [Fact]
    public void The_signed_address_carries_the_time_on_a_24_hour_clock_and_the_signature_percent_encoded()
    {
        var settings = new SpeechSettings("http://speech.test/token", "http://speech.test/asr", "app", "LTAIdemo", "demo-secret");
        var url = SpeechSigning.TokenRequestUrl(settings, "0000002f-0000-0000-0000-00000000002f", new DateTimeOffset(2026, 12, 26, 15, 4, 5, TimeSpan.Zero));
        // Parameters stand in alphabetical order with Signature appended last, because it is
        // computed from the others. The value is that of the second row above, with / + and =
        // encoded as %2F, %2B and %3D.
        Assert.Equal("http://speech.test/token?AccessKeyId=LTAIdemo&Action=CreateToken&Format=JSON&RegionId=cn-shanghai&SignatureMethod=HMAC-SHA1"
            + "&SignatureNonce=0000002f-0000-0000-0000-00000000002f&SignatureVersion=1.0&Timestamp=2026-12-26T15%3A04%3A05Z&Version=2019-02-28"
            + "&Signature=6%2Fu6ZFkuzUPXQLwl6QfCeml5%2F%2Bw%3D", url);
        // 23:04:05 at +08:00 is 15:04:05 in UTC: the offset must be converted, not dropped, before
        // the Z is written.
        Assert.Equal("2026-12-26T15:04:05Z", SpeechSigning.Timestamp(new DateTimeOffset(2026, 12, 26, 23, 4, 5, TimeSpan.FromHours(8))));
    }

    /// <summary>
    /// A space must become %20 and not the plus sign of form encoding, and * must be encoded too. A
    /// character outside ASCII is encoded byte by byte from UTF-8, three bytes for the one here.
    /// </summary>
    [Theory]
    [InlineData("a-Z_0.9~", "a-Z_0.9~")]
    [InlineData(" *+/:=&%", "%20%2A%2B%2F%3A%3D%26%25")]
    [InlineData("瓷", "%E7%93%B7")]
    public void Percent_encoding_keeps_only_the_unreserved_characters(string text, string encoded) =>
        Assert.Equal(encoded, SpeechSigning.percentEncode(text));

    [Fact]
    public void A_nonce_is_8_4_4_4_12_digits_and_lower_case_letters_and_new_each_time()
    {
        var nonces = Enumerable.Range(0, 50).Select(_ => SpeechSigning.getUUID()).ToList();
        foreach (var nonce in nonces)
        {
            Assert.Equal(36, nonce.Length);
            Assert.All(new[] { 8, 13, 18, 23 }, i => Assert.Equal('-', nonce[i]));
            // 36 characters less 4 hyphens leave 32. The letters may run up to z, so a nonce need
            // not parse as a Guid.
            Assert.Equal(32, nonce.Count(c => c is >= '0' and <= '9' or >= 'a' and <= 'z'));
        }
        Assert.Equal(nonces.Count, nonces.Distinct().Count());
    }

    [Fact]
    public void A_cached_token_is_used_until_its_expiry_and_an_unreadable_one_is_none()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 26, 15, 0, 0, TimeSpan.Zero));
        var store = KeyValueStore.InMemory();
        var cache = new SpeechTokenCache(store, time);
        Assert.Null(cache.Valid());

        // Expiry is kept in whole Unix seconds. The token is valid one second before it, and
        // advancing by two puts the clock one second past it.
        var expiry = time.GetUtcNow().AddSeconds(1).ToUnixTimeSeconds();
        cache.Keep("tok-1", expiry.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal($"{{\"token\":\"tok-1\",\"ExpireTime\":\"{expiry}\"}}", store.GetString(SpeechTokenCache.Key));
        Assert.Equal("tok-1", cache.Valid());
        time.Advance(TimeSpan.FromSeconds(2));
        Assert.Null(cache.Valid());

        // Text that is no JSON, JSON that is no object, an expiry that is no number, and a bare
        // number beyond the range of DateTimeOffset. Each must count as no token, so that a new
        // one is fetched, instead of throwing.
        foreach (var damaged in new[] { "not json", "[1]", "{\"token\":\"t\",\"ExpireTime\":\"soon\"}", "{\"token\":\"t\",\"ExpireTime\":99999999999999}" })
        {
            store.SetString(SpeechTokenCache.Key, damaged);
            Assert.Null(cache.Valid());
        }
    }

    [Fact]
    public void The_settings_never_show_the_secret_in_their_text()
    {
        // The lookup is passed as a function, so the test needs no change to the real environment,
        // which other tests share.
        var settings = SpeechSettings.FromEnvironment(name => name switch
        {
            "CORVANE_SPEECH_TOKEN_URL" => "http://t", "CORVANE_SPEECH_RECOGNITION_URL" => "http://r",
            "CORVANE_SPEECH_APP_KEY" => "app", "CORVANE_SPEECH_KEY_ID" => "LTAIid", "CORVANE_SPEECH_KEY_SECRET" => "hush-hush",
            _ => null,
        });
        Assert.NotNull(settings);
        Assert.DoesNotContain("hush-hush", settings.ToString());
        Assert.DoesNotContain("LTAIid", settings.ToString());
        // One missing value is enough to yield no settings at all, even when the others are
        // present.
        Assert.Null(SpeechSettings.FromEnvironment(name => name == "CORVANE_SPEECH_KEY_SECRET" ? null : "x"));
    }
}
