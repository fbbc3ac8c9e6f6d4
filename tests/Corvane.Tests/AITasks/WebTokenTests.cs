/*
 * Covers the keeping of web login tokens and their exchange with the page. SecureCookieStorage
 * encrypts a token under a device key and stores it by user and site in a KeyValueFile; whatever
 * it cannot read comes back as an empty string. WebViewLocalStorage takes token messages from a
 * page, compares the page with the site and escapes tokens for script. The storage tests work on
 * real files in a temporary folder and often build new objects over them, as a restart of the
 * program would.
 */
using System.Security.Cryptography;
using System.Text;
using Corvane.AITasks;
using Corvane.Core;

namespace Corvane.Tests.AITasks;

public sealed class WebTokenTests : IDisposable
{
    private const string Site = "https://ai.test";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-token-").FullName;

    private string StorePath => Path.Combine(_folder, "store.json");

    /// <summary>
    /// Builds a new store and storage over the same two files, so a second call sees only what
    /// reached the disk. The store is handed out so that a test can read or plant the raw value.
    /// </summary>
    private SecureCookieStorage Cookies(out KeyValueFile store)
    {
        store = new KeyValueFile(StorePath);
        return new SecureCookieStorage(store, DeviceKey.At(Path.Combine(_folder, "device.key")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Tokens_are_kept_per_user_and_site_and_outlive_the_store_object()
    {
        var cookies = Cookies(out _);
        cookies.Save("demo", Site, "tok-demo");
        cookies.Save("dealer", Site, "tok-dealer");
        cookies.Save("demo", "https://other.test", "tok-other");
        var again = Cookies(out var store);
        // The last user never saved a token: a missing one loads as an empty string, not null.
        Assert.Equal(("tok-demo", "tok-dealer", "tok-other", ""), (again.Load("demo", Site), again.Load("dealer", Site), again.Load("demo", "https://other.test"), again.Load("roaming", Site)));
        Assert.DoesNotContain("tok-demo", File.ReadAllText(StorePath));
        again.Delete("demo", Site);
        Assert.Equal(("", "tok-dealer"), (Cookies(out _).Load("demo", Site), Cookies(out _).Load("dealer", Site)));
        // Deleting removes the entry itself; the store answers null for a key it does not hold.
        Assert.Null(store.Get(SecureCookieStorage.KeyOf("demo", Site)));
    }

    [Fact]
    public void Every_write_takes_a_fresh_IV_under_the_device_key()
    {
        var cookies = Cookies(out var store);
        cookies.Save("demo", Site, "same");
        // The key is written out here and not taken from KeyOf, so the test also holds the stored
        // name: "Cookie_", the user, "_" and the site. Under another name both reads would give
        // null and the comparison below would fail.
        var first = store.Get("Cookie_demo_" + Site);
        cookies.Save("demo", Site, "same");
        Assert.NotEqual(first, store.Get("Cookie_demo_" + Site));
        Assert.Equal(DeviceKey.At(Path.Combine(_folder, "device.key")), DeviceKey.At(Path.Combine(_folder, "device.key")));
        // Another key over the same file stands for another device: loading gives no token and
        // throws nothing.
        var other = new SecureCookieStorage(new KeyValueFile(StorePath), RandomNumberGenerator.GetBytes(32));
        Assert.Equal("", other.Load("demo", Site));
    }

    [Fact]
    public void A_token_of_the_earlier_form_is_read_once_and_kept_in_the_current_form()
    {
        var cookies = Cookies(out var store);
        // Plants a value of the earlier form: Base64 of the AES-CBC bytes under a key derived from
        // the user's name, with a fixed IV and no mark in front.
        using (var aes = Aes.Create())
        {
            aes.Key = SecureCookieStorage.DeriveKey("demo");
            store.Set(SecureCookieStorage.KeyOf("demo", Site), Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes("old'tok\"\n"), new byte[16])));
        }
        Assert.Equal("old'tok\"\n", cookies.Load("demo", Site));
        // Loading has already rewritten the entry. It is read through a new KeyValueFile, which
        // proves that the rewrite reached the disk.
        Assert.StartsWith(SecureCookieStorage.CurrentMark, new KeyValueFile(StorePath).Get(SecureCookieStorage.KeyOf("demo", Site)));
        Assert.Equal("old'tok\"\n", Cookies(out _).Load("demo", Site));
    }

    /// <summary>
    /// Text that is no Base64 and marked values without a readable token end alike: the caller gets
    /// an empty string, not an exception.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("v2:AAAA")]
    [InlineData("v2:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    public void A_value_that_cannot_be_read_counts_as_no_token(string value)
    {
        var cookies = Cookies(out var store);
        store.Set(SecureCookieStorage.KeyOf("demo", Site), value);
        Assert.Equal("", cookies.Load("demo", Site));
    }

    [Fact]
    public void A_value_that_decrypts_to_no_text_counts_as_no_token()
    {
        // What a damaged value gives when its padding happens to read as valid: bytes that are no UTF-8.
        var cookies = Cookies(out var store);
        using (var aes = Aes.Create())
        {
            // Sealed with the real device key and in the current layout, the mark followed by
            // Base64 of IV and ciphertext. Decryption and padding therefore succeed, and only the
            // reading as text can fail; 0xFF occurs nowhere in valid UTF-8.
            aes.Key = DeviceKey.At(Path.Combine(_folder, "device.key"));
            aes.GenerateIV();
            var sealedBytes = aes.EncryptCbc(new byte[] { 0xFF, 0xFE, 0x80, 0xC3 }, aes.IV);
            store.Set(SecureCookieStorage.KeyOf("demo", Site), SecureCookieStorage.CurrentMark + Convert.ToBase64String([.. aes.IV, .. sealedBytes]));
        }
        Assert.Equal("", cookies.Load("demo", Site));
    }

    /// <summary>
    /// Scheme, host and port all have to agree. Letter case in scheme and host does not count, and
    /// 443 equals no port under https. The site's name at the start of a longer host or inside a
    /// query is not enough, and an empty or null page is no match.
    /// </summary>
    [Theory]
    [InlineData("https://ai.test/chat?x=1", true)]
    [InlineData("HTTPS://AI.TEST/", true)]
    [InlineData("https://ai.test:443/a", true)]
    [InlineData("http://ai.test/", false)]
    [InlineData("https://ai.test:8443/", false)]
    [InlineData("https://ai.test.evil.test/", false)]
    [InlineData("https://evil.test/?https://ai.test", false)]
    [InlineData("file:///tmp/page.html", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_pages_of_the_site_itself_count_as_the_site(string? page, bool same) => Assert.Equal(same, WebViewLocalStorage.SameSite(page, Site));

    [Fact]
    public void Token_messages_are_honoured_only_from_the_site_they_belong_to()
    {
        var cookies = Cookies(out _);
        var web = new WebViewLocalStorage(cookies, () => "demo");
        // Names the site the token belongs to, before any message arrives.
        web.Injected(Site);
        Assert.True(web.OnWebViewMessage("https://ai.test/home", "token-changed", new Dictionary<string, string> { ["action"] = "add", ["value"] = "t1" }));
        Assert.False(web.OnWebViewMessage("https://evil.test/", "token-changed", new Dictionary<string, string> { ["action"] = "update", ["value"] = "stolen" }));
        Assert.False(web.OnWebViewMessage("https://evil.test/", "token-changed", new Dictionary<string, string> { ["action"] = "delete" }));
        // Comes from the right site, but its message type is not the token's, so its delete action
        // is not carried out.
        Assert.False(web.OnWebViewMessage("https://ai.test/home", "close", new Dictionary<string, string> { ["action"] = "delete" }));
        // The token from the first message has outlived the three refused ones.
        Assert.Equal("t1", cookies.Load("demo", Site));
        Assert.True(web.OnWebViewMessage("https://ai.test/home", "token-changed", new Dictionary<string, string> { ["action"] = "delete" }));
        Assert.Equal("", cookies.Load("demo", Site));
    }

    /// <summary>
    /// Backslashes have to be doubled before quotes are escaped. In the third row a\'b becomes
    /// a\\\'b; the other order would double the new backslash too and leave the quote free to end
    /// the string. Null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("a'b", "a\\'b")]
    [InlineData("a\\'b", "a\\\\\\'b")]
    [InlineData("x\"y\nz\r", "x\\\"y\\nz\\r")]
    public void Restored_tokens_are_escaped_for_a_single_quoted_string(string? text, string escaped) =>
        Assert.Equal(escaped, WebViewLocalStorage.EscapeJsString(text));
}
