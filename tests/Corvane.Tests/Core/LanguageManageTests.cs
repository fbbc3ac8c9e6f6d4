/*
 * Tests which text LanguageManage gives for a key when a downloaded pack, an id file and the
 * built-in pack compete. A test makes a TestApp, writes files below its data folder and then looks
 * keys up. The chosen language outlives a lookup, so a test that changes the id file afterwards
 * calls ResetLanguage before it looks again.
 */
using Corvane.Core;

namespace Corvane.Tests.Core;

public sealed class LanguageManageTests
{
    private static void WritePack(TestApp app, string id, string xml)
    {
        Directory.CreateDirectory(app.DataPath("Language"));
        File.WriteAllText(app.DataPath($"Language/{id}.xml"), xml);
    }

    [Fact]
    public void The_downloaded_pack_wins_its_first_occurrence_of_a_key_wins_and_the_built_in_pack_fills_the_gaps()
    {
        using var app = new TestApp();
        WritePack(app, "109", "<note><a key=\"S1\" text=\"标题\"/><a key=\"S1\" text=\"second\"/><a key=\"S99999\" text=\"仅下载\"/></note>");
        Assert.Equal("标题", LanguageManage.GetText("S1"));
        Assert.Equal("仅下载", LanguageManage.GetText("S99999"));
        // A key whose text cannot be found gives an empty string, not null or an exception.
        Assert.Equal("", LanguageManage.GetText("S351"));
        Assert.Equal("", LanguageManage.GetText("S123456"));
        // The test never wrote the id file, so the lookups above must have stored the default id
        // 109.
        Assert.Equal("109", File.ReadAllText(LanguageManage.configPath));
    }

    /// <summary>
    /// The three breaks are a comment node, an entry without a key and a text cut off inside an
    /// element. S2 follows the break or is caught in it, so "after" must not show.
    /// </summary>
    [Theory]
    [InlineData("<note><a key=\"S1\" text=\"断前\"/><!-- a comment --><a key=\"S2\" text=\"after\"/></note>")]
    [InlineData("<note><a key=\"S1\" text=\"断前\"/><a text=\"no key\"/><a key=\"S2\" text=\"after\"/></note>")]
    [InlineData("<note><a key=\"S1\" text=\"断前\"/><a key=\"S2\" text=\"after\"")]
    public void A_pack_broken_part_way_keeps_its_entries_up_to_the_break_and_takes_the_rest_built_in(string xml)
    {
        using var app = new TestApp();
        WritePack(app, "109", xml);
        Assert.Equal("断前", LanguageManage.GetText("S1"));
        Assert.Equal("无法连接服务器，请稍后再试", LanguageManage.GetText("S2"));
    }

    [Fact]
    public void An_id_file_with_a_line_end_names_no_pack_so_the_built_in_one_is_used()
    {
        using var app = new TestApp();
        WritePack(app, "110", "<note><a key=\"S1\" text=\"Notice\"/></note>");
        // The id is compared with its line end, so "110\n" does not find pack 110 and S1 comes out
        // in Chinese.
        File.WriteAllText(LanguageManage.configPath, "110\n");
        Assert.Equal("提示", LanguageManage.GetText("S1"));

        File.WriteAllText(LanguageManage.configPath, "110");
        LanguageManage.ResetLanguage();
        Assert.Equal("Notice", LanguageManage.GetText("S1"));
        Assert.Equal("110", LanguageManage.LanguageId);
    }

    [Fact]
    public void Without_a_language_list_only_simplified_chinese_is_listed()
    {
        using var app = new TestApp();
        Assert.Equal(new Dictionary<string, string> { ["109"] = "简体中文" }, LanguageManage.LanguageList);
    }
}
