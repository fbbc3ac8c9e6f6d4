/*
 * Holds the language packs to the keys found by scanning the application's sources, and to each
 * other, so that a lookup can't come back empty in one language.
 */
using Corvane.Core;

namespace Corvane.Tests.Core;

public sealed class TextKeyCoverageTests
{
    [Fact]
    public void Every_text_key_the_code_uses_is_in_the_built_in_pack()
    {
        using var app = new TestApp();
        var keys = TextKeys.UsedInCode();
        // Guards the next check, which an empty scan would pass.
        Assert.Contains("S1", keys);
        Assert.Equal([], keys.Where(key => LanguageManage.GetText(key).Length == 0).ToArray());
    }

    // The pack reader keeps a key's first text: a repeated key would hide whatever a later entry says.
    [Theory]
    [InlineData("src/Corvane/core/TextAssets/zh_CN.xml")]
    [InlineData("demo/Corvane.DemoService/Data/110.xml")]
    public void Each_pack_names_every_key_once_and_the_two_languages_share_their_keys(string pack)
    {
        var keys = TextKeys.InPack(pack);
        Assert.Equal([], keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key).ToArray());
        // Both sides are sorted, so packs may list their keys in different orders.
        Assert.Equal(TextKeys.InPack("src/Corvane/core/TextAssets/zh_CN.xml").Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }
}
