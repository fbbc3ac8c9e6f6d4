/*
 * Runs the language pack update against a fake service and checks which packs it fetches and what
 * is left in the data folder. A test puts the old Language.xml and packs in place where it needs
 * them, calls Update, then compares the recorded requests with the files. The list is the first
 * request and the pack downloads follow it, which is why the checks skip one request.
 */
using Corvane.Core;
using Corvane.Session;
using Corvane.Tests.Core;
using Microsoft.Extensions.Logging.Abstractions;
using static Corvane.Tests.Core.RecordingHandler;
using static Corvane.Tests.Session.BootHarness;

namespace Corvane.Tests.Session;

public sealed class LanguagePackUpdateTests
{
    private const string Api = "http://service.test";

    // The packs are written by worker threads: with other tests running alongside, they can take many idle frames.
    private static LanguagePackUpdate.Outcome Update(TestApp app) =>
        app.Await(() => LanguagePackUpdate.RunAsync(NullLogger.Instance, CancellationToken.None), maxFrames: 5_000_000);

    [Fact]
    public void Only_missing_new_and_changed_packs_are_fetched_and_a_failed_fetch_keeps_the_old_file()
    {
        var list = LanguageList(Api, ("109", "1"), ("110", "2"), ("111", "1"), ("112", "1"), ("113", "5"));
        // The list request is known by its field "a". Any other request is for a pack, and its
        // text carries the id cut from the address: in "/110.xml" the range ^7..^4 gives "110".
        using var app = new TestApp(r => r.Field("a") == "getLangList" ? Text(list)
            : r.Url.EndsWith("/113.xml") ? Text("", System.Net.HttpStatusCode.NotFound)
            : Text(Pack("new " + r.Url[^7..^4])));
        Directory.CreateDirectory(app.DataPath("Language"));
        File.WriteAllText(app.DataPath("Language.xml"), LanguageList(Api, ("109", "1"), ("110", "1"), ("112", "1"), ("113", "4")));
        // No file is written for 112, although the stored list has it at the same version as the
        // new one.
        foreach (var id in new[] { "109", "110", "111", "113" }) File.WriteAllText(app.DataPath($"Language/{id}.xml"), Pack("old " + id));

        Assert.Equal(LanguagePackUpdate.Outcome.Done, Update(app));

        // 109 unchanged; 110 changed version; 111 new to the list; 112 listed but its file is gone; 113 changed but its fetch failed.
        Assert.Equal(["110", "111", "112", "113"], app.Http.Requests.Skip(1).Select(r => r.Url[^7..^4]));
        // Packs are fetched whole: a plain GET without a Range header.
        Assert.All(app.Http.Requests.Skip(1), r => Assert.Equal((HttpMethod.Get, false), (r.Method, r.HeaderNames.Contains("Range"))));
        Assert.Equal(Pack("old 109"), File.ReadAllText(app.DataPath("Language/109.xml")));
        Assert.Equal(Pack("new 110"), File.ReadAllText(app.DataPath("Language/110.xml")));
        Assert.Equal(Pack("new 112"), File.ReadAllText(app.DataPath("Language/112.xml")));
        Assert.Equal(Pack("old 113"), File.ReadAllText(app.DataPath("Language/113.xml")));
        // The new list is stored exactly as received, also when one of its packs could not be
        // fetched.
        Assert.Equal(list, File.ReadAllText(app.DataPath("Language.xml")));
    }

    [Fact]
    public void The_new_pack_is_read_at_the_next_lookup()
    {
        using var app = new TestApp(r => r.Field("a") == "getLangList" ? Text(LanguageList(Api, ("109", "2"))) : Text(Pack("新的提示")));
        // This lookup loads the old pack before the update, so the second one proves that texts
        // already read are replaced without a restart.
        Assert.Equal("提示", LanguageManage.GetText("S1"));
        Update(app);
        Assert.Equal("新的提示", LanguageManage.GetText("S1"));
    }

    [Theory]
    [InlineData("this is not xml")]
    [InlineData("<other><xml id=\"109\" fileName=\"109.xml\" version=\"1\" link=\"x\" /></other>")]
    public void A_list_that_is_not_xml_or_has_no_note_changes_nothing(string reply)
    {
        using var app = new TestApp(_ => Text(reply));
        File.WriteAllText(app.DataPath("Language.xml"), "<note />");
        Assert.Equal(LanguagePackUpdate.Outcome.Done, Update(app));
        // The list was the only request, so no pack was fetched. The second reply is well-formed
        // and holds a pack entry, but its root is not note; both cases still end as Done.
        Assert.Single(app.Http.Requests);
        Assert.Equal("<note />", File.ReadAllText(app.DataPath("Language.xml")));
    }

    /// <summary>
    /// The names cover a step to the parent folder, an absolute path and a path with backslashes.
    /// </summary>
    [Theory]
    [InlineData("../Server")]
    [InlineData("/etc/passwd")]
    [InlineData("sub\\..\\..\\x.xml")]
    public void A_pack_file_name_that_would_leave_the_language_folder_is_refused(string fileName)
    {
        var list = $"<note><xml id=\"1\" fileName=\"{fileName}\" version=\"1\" link=\"{Api}/lang/1.xml\" /></note>";
        using var app = new TestApp(r => r.Field("a") == "getLangList" ? Text(list) : Text("owned"));
        Update(app);
        // Refusal comes before the download: only the list was requested, although the entry has a
        // usable link.
        Assert.Single(app.Http.Requests);
        Assert.False(File.Exists(app.DataPath("Server")));
    }

    [Fact]
    public void A_failed_list_request_asks_for_discovery()
    {
        // Here no answer arrives at all, which gives ListFailed, while a reply that cannot be used
        // gives Done.
        using var app = new TestApp(_ => throw Refused());
        Assert.Equal(LanguagePackUpdate.Outcome.ListFailed, Update(app));
    }
}
