/*
 * Checks how the rooms of a floor plan are matched to saved panoramas and shared. The first test
 * calls ShareList alone with hand-made entries, newest first. The second seeds the layout table
 * and VRList.xml, opens and submits the panel through the app's loop, then compares the recorded
 * request with the list and picture left on disk.
 */
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Library;
using Corvane.Tests.Core;

namespace Corvane.Tests.Library;

public sealed class FloorPlanShareTests
{
    private static readonly XElement Layout = XElement.Parse("<layout id='77'><room scene='101' title='客厅'/><room scene='102' title='卧室'/></layout>");

    /// <summary>
    /// The id is also the last digit of the day, so a higher id is a later entry; the date only
    /// stays well formed for one-digit ids.
    /// </summary>
    private static UserVRData Entry(string id, string scene, string url) => new(id, scene, "2026-12-0" + id + " 10:00:00", "", url, "0");

    [Fact]
    public void A_room_shared_twice_is_listed_once_with_its_newest_link_and_rooms_without_a_panorama_are_left_out()
    {
        // Scene 102 comes twice, and entry 5 stands before entry 3, so "new" must win. Scene 900
        // is no room of the layout, and room 101 has no entry, so neither is listed.
        UserVRData[] newestFirst = [Entry("5", "102", "http://s/vr/new"), Entry("4", "900", "http://s/vr/other"), Entry("3", "102", "http://s/vr/old")];
        var list = HXShare.ShareList(Layout, newestFirst);
        Assert.Equal([("102", "102*卧室*new")], list.Select(l => (l.Scene, l.Text)));
        Assert.Equal("5", list[0].Entry.Id);
        Assert.Empty(HXShare.ShareList(null, newestFirst));
    }

    [Fact]
    public void The_share_sends_the_rooms_and_hotspots_and_keeps_the_address_as_a_floor_plan_entry()
    {
        // Only layoutShare is answered with "1*" and an address; other requests get a plain "0".
        using var app = new TestApp(request => RecordingHandler.Text(request.Field("a") == "layoutShare" ? "1*http://service.test/hx/1" : "0"));
        TestSession.User(u => u with { User_Name = "demo" });
        CatalogueTables.HXLayout = new Dictionary<string, XElement>(StringComparer.Ordinal) { ["77"] = Layout };
        var vr = GlobalClass.GetUser_VRPath();
        Directory.CreateDirectory(Path.Combine(vr, "0"));
        // The part after the last slash, "abc", must reappear in the sent content, and vrindex 1
        // is the id the new entry must take.
        File.WriteAllText(Path.Combine(vr, "VRList.xml"), "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><index vrindex='1'/><VR id='0' title='101' url='http://service.test/vr/abc' time='2026-12-01 10:00:00' type='0'/></note>");
        var points = new List<HXFPointInformation> { new(new Vector2(10, 20), "a", "客厅"), new(new Vector2(-5, 0), "b", "卧室"), new(new Vector2(0, 30), "c", "厨房") };
        var plan = new HXFile(Corvane.Paving.TileJpeg.Encode(DemoService.Rooms.DemoTiles.Marble(64, 48), 90), new Vector2(1024, 768), points);

        HXShare share = null!;
        app.Run(() => share = HXShare.ShowPanel("77", "HX9", plan));
        app.Loop.RunFrames(2);
        Assert.Equal(["0"], share.Rows.Select(r => r.Name));
        app.Run(share.Submit);
        // The answer is handled after Submit returns, so the file is polled for the new address
        // before it is read as XML.
        app.RunUntil(() => File.ReadAllText(Path.Combine(vr, "VRList.xml")).Contains("hx/1"), "the share was kept");

        var sent = app.Http.Requests.Single(r => r.Field("a") == "layoutShare");
        Assert.Equal(["a", "scene_id", "username", "content", "address", "size", "yuyan"], sent.FieldNames);
        Assert.Equal("101*客厅*abc", sent.Field("content"));
        // Three hotspots joined by '$' split into three pieces.
        Assert.Equal(3, sent.Field("address")!.Split('$').Length);
        Assert.StartsWith("客厅*", sent.Field("address"));
        var kept = XDocument.Load(Path.Combine(vr, "VRList.xml")).Root!.Elements("VR").Last();
        Assert.Equal(("1", "HX9", "1"), (kept.Attribute("id")!.Value, kept.Attribute("title")!.Value, kept.Attribute("type")!.Value));
        Assert.True(File.Exists(Path.Combine(vr, "1", "Image.jpg")));
    }
}
