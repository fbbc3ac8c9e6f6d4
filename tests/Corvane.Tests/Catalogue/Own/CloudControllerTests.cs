/*
 * Feeds addresses to a CloudController window, through its gun field and through ParsingURL, and
 * checks what each one sets off. A known product at the service's address reaches the callback,
 * the list and the history file. Another host or an unknown id does nothing, and a different page
 * of the service goes to the browser.
 */
using Corvane.Catalogue;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.DemoService.Catalogue;
using Corvane.Engine.Platform;
using Corvane.Tests.Core;

namespace Corvane.Tests.Catalogue.Own;

[Collection(StaticStateCollection.Name)]
public sealed class CloudControllerTests
{
    [Fact]
    public void AGunCodeOfTheServiceIsRecordedAndOtherTextsAreNot()
    {
        using var c = new CatalogueApp(width: 1024, height: 768);
        var opened = new RecordingUrlOpener();
        // Browser is static, so the previous opener is put back in the finally block even when an
        // assertion fails.
        var previous = CloudController.Browser;
        CloudController.Browser = opened;
        try
        {
            var actions = new List<(string, string)>();
            CloudController? window = null;
            c.App.Run(() => window = CloudController.Show((a, id) => actions.Add((a, id))));
            c.Settle(0.3);

            c.App.Run(() => window!.GunField.OnSubmit.Invoke("http://service.test/front/?m=product&id=" + SampleCatalogue.ProductId(1)));
            c.App.Run(() => window!.ParsingURL("http://elsewhere.test/?id=" + SampleCatalogue.ProductId(3)));
            c.App.Run(() => window!.ParsingURL("http://service.test/front/?m=product&id=unknown"));
            c.App.Run(() => window!.ParsingURL("http://service.test/share/page.html"));
            Assert.Equal([("callBack", SampleCatalogue.ProductId(1))], actions);
            Assert.Equal(["http://service.test/share/page.html"], opened.Opened);
            // A row's name carries the product id after a '*', hence part 1 of the split.
            Assert.Equal([SampleCatalogue.ProductId(1) ], window!.List.Children.Select(i => i.Name.Split('*')[1]));
        }
        finally
        {
            CloudController.Browser = previous;
        }

        // A new ScannedHistoryFile reads the entries back from disk, so this doesn't rest on what
        // the window holds in memory.
        var entries = new ScannedHistoryFile(c.App.DataPath("User/demo/Cloud/List.xml"), () => DateTime.Now).Entries();
        Assert.Equal([SampleCatalogue.ProductId(1)], entries.Select(e => e.ProductId));
    }
}
