/*
 * Checks how a drawing request is put together without sending it: first the prompt, style and
 * picture count that AIDrawChoice derives from the user's choices, then the fields AIDrawJob
 * writes into the form.
 */
using Corvane.AI;
using Corvane.Core;
using Corvane.Tests.Core;

namespace Corvane.Tests.AI;

public sealed class AIDrawJobTests
{
    /// <summary>
    /// Prompt and style are joined when both are set. With neither, the default style and the room
    /// make up the prompt, 北欧风格的客厅. A count of 4 holds for the advanced model but becomes 1 for the
    /// default one, and no count also gives 1.
    /// </summary>
    [Theory]
    [InlineData("温馨", "现代", AIDrawChoice.DefaultModel, 4, "温馨,现代", "现代", 1)]
    [InlineData(null, "现代", AIDrawChoice.AdvancedModel, 4, "现代", "现代", 4)]
    [InlineData("温馨", null, AIDrawChoice.AdvancedModel, null, "温馨", "北欧", 1)]
    [InlineData(null, null, AIDrawChoice.DefaultModel, null, "北欧风格的客厅", "北欧", 1)]
    public void The_choices_compose_prompt_style_and_count(string? prompt, string? style, string model, int? count, string sentPrompt, string sentStyle, int sum)
    {
        using var app = new TestApp();
        var choice = new AIDrawChoice(prompt, style, "北欧", "客厅", model, count);
        Assert.Equal((sentPrompt, sentStyle, sum), (choice.Prompt, choice.Style, choice.Sum));
        Assert.Equal(sentPrompt, choice.Prompt);
    }

    /// <summary>
    /// With an address, ref_image takes the place of pic2 and the second picture is left out. The
    /// names are compared in order.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "a", "pic1", "pic2", "style", "ref_prompt", "modelVersion", "n", "username", "yuyan" })]
    [InlineData("http://ref/a.jpg", new[] { "a", "pic1", "ref_image", "style", "ref_prompt", "modelVersion", "n", "username", "yuyan" })]
    public void The_form_carries_either_the_reference_picture_or_its_address(string refUrl, string[] names)
    {
        using var app = new TestApp();
        TestSession.User(u => u with { User_Name = "demo" });
        var form = new AIDrawJob([1], [2], refUrl, new AIDrawChoice(null, "现代", "", "", AIDrawChoice.DefaultModel, null), null).ToForm();
        Assert.Equal(names, form.Fields.Select(f => f.Name));
        var text = form.Fields.OfType<TextField>().ToDictionary(f => f.Name, f => f.Value);
        Assert.Equal(("ai_curl_new", "v3", "1", "demo", "109"), (text["a"], text["modelVersion"], text["n"], text["username"], text["yuyan"]));
        Assert.Equal("pic1.png", form.Fields.OfType<FileField>().First().FileName);
    }
}
