using Corvane.Core;
using Corvane.Engine.Scenes;

namespace Corvane.Tests.Core;

public sealed class GlobalClassToolsTests
{
    [Theory]
    [InlineData("https://svc.test/front/?a=product&id=AB12&brandid=9", "id", "ab12")]
    [InlineData("https://svc.test/s?sceneid=5&id=7", "id", "7")]
    [InlineData("https://svc.test/s?sceneid=5&id=7", "sceneid", "5")]
    [InlineData("https://svc.test/s?SceneID=K%2D41#top", "sceneid", "k-41")]
    [InlineData("https://svc.test/s?name=x", "id", "")]
    [InlineData("not a link", "id", "")]
    public void A_query_parameter_is_read_by_its_whole_name_lower_cased_and_unescaped(string url, string name, string value) =>
        Assert.Equal(value, GlobalClass.GetUrlParameter(url, name));

    [Theory]
    [InlineData(1600, 900, true)]
    [InlineData(1500, 1000, false)]
    [InlineData(1080, 2400, false)]
    public void The_VR_views_are_offered_only_wider_than_one_and_a_half_times_the_height(int width, int height, bool offered)
    {
        using var app = new TestApp(width: width, height: height);
        app.Run(() => Assert.Equal(offered, GlobalClass.IsEnableVR()));
    }

    [Fact]
    public void A_cleared_list_hides_its_old_rows_at_once_and_drops_them_by_the_next_frame()
    {
        using var app = new TestApp();
        var list = new Node("List");
        app.Run(() =>
        {
            app.Loop.Scenes.Active.AddRoot(list);
            for (var i = 0; i < 3; i++) list.Add(new Node("Row" + i));
        });
        app.Run(() =>
        {
            GlobalClass.ClearList(list);
            Assert.All(list.Children, row => Assert.False(row.ActiveSelf));
            list.Add(new Node("Fresh"));
        });
        app.Loop.Tick();
        Assert.Equal(["Fresh"], list.Children.Select(c => c.Name));
    }
}
