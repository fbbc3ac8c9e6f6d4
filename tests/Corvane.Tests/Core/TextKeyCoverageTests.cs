using Corvane.Core;

namespace Corvane.Tests.Core;

public sealed class TextKeyCoverageTests
{
    [Fact]
    public void Every_text_key_the_code_uses_is_in_the_built_in_pack()
    {
        using var app = new TestApp();
        var keys = TextKeys.UsedInCode();
        Assert.Contains("S1", keys);
        Assert.Equal([], keys.Where(key => LanguageManage.GetText(key).Length == 0).ToArray());
    }
}
