/*
 * Writes the visible controls and a picture of chosen atlas screens to a folder for a person to
 * look at. It asserts nothing, and does nothing unless EXPLORE holds screen names separated by
 * commas.
 */
using Corvane.Tests.Core;
namespace Corvane.Tests.Atlas;
[Collection(StaticStateCollection.Name)]
public sealed class ZzExplore(AtlasApp app) : IClassFixture<AtlasApp>
{
    [Fact]
    public void Explore()
    {
        var rows = Environment.GetEnvironmentVariable("EXPLORE");
        if (rows is null) return;
        foreach (var name in rows.Split(','))
        {
            app.Run(() =>
            {
                app.Resize(1280, 800);
                app.Home();
                // A screen that fails to open is only noted; the listing and picture below are
                // still taken.
                try { AtlasScreens.Named(name).Open(app); } catch (Exception e) { File.AppendAllText("/tmp/atlas-explore/out.txt", $"== {name} OPEN FAILED {e.Message}\n"); }
                app.Settle();
                var lines = new ScreenReading(app.Loop).Elements.Where(e => !e.Hidden && e.Kind == ElementKind.Control).Select(e => $"  {e.Node.Name} [{e.Caption}] {e.Node.Path}");
                File.AppendAllLines("/tmp/atlas-explore/out.txt", new[] { "== " + name }.Concat(lines));
                app.Shot().SavePng($"/tmp/atlas-explore/{name.Replace(' ', '-')}.png");
            });
        }
    }
}
