/*
 * Checks the demo's scene library and the files added beside it, by reading them back with the
 * application's own decoders. Most tests fill a fresh SyncData through the Add methods and then
 * look at its scenes and files. The picture and bundle tests ask SceneLibrary or DemoRoom directly
 * by room index. Nothing here needs a running server; the bundles load on a headless graphics
 * device.
 */
using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DemoService.Sync;
using Corvane.Engine.ThreeD.Content;

namespace Corvane.Tests.Demo;

public sealed class SceneLibraryDataTests
{
    // A room's picture is the room rendered: its floor laid with tiles whose joints and faces show,
    // not one flat colour under its walls.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_rooms_picture_shows_its_floor_paved_with_tiles(int room)
    {
        var picture = Corvane.Engine.Rendering.PixelImage.Decode(SceneLibrary.BigPicture(SceneLibrary.RoomId(room)))!;
        // Takes 600 samples from the bottom eighth of the picture, within the middle three fifths
        // of its width. In a picture of 800 by 600, x runs from 160 to 637 and y from 599 up to
        // 525, so the samples cross joints as well as tile faces.
        var floor = Enumerable.Range(0, 600).Select(i => picture.GetPixel(picture.Width / 5 + i * 3 % (picture.Width * 3 / 5), picture.Height - 1 - i % (picture.Height / 8)))
            .Select(c => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B).ToArray();
        // Channels run from 0 to 1, so the brightest and darkest samples must lie more than a
        // tenth of the range apart. One flat colour would give 0.
        Assert.True(floor.Max() - floor.Min() > 0.1f, $"room {room}: the floor's brightness lies between {floor.Min():0.00} and {floor.Max():0.00}");
    }

    [Fact]
    public void The_library_serves_sixty_rooms_of_four_layouts_and_three_floor_plans_the_application_reads()
    {
        var sync = new SyncData("333");
        SceneLibrary.Add(sync, "http://127.0.0.1");
        // Layout and the first character of the id together tell the kinds apart: "0" with 1 for
        // rooms, "1" with 3 for floor plans.
        var rooms = sync.Scenes.Where(s => s.Layout == "0" && s.Id.StartsWith('1')).ToList();
        var plans = sync.Scenes.Where(s => s.Layout == "1" && s.Id.StartsWith('3')).ToList();
        Assert.Equal(60, rooms.Count);
        Assert.Equal(3, plans.Count);
        // Rooms share shapes, so the layouts are counted as distinct combinations of width, depth,
        // feature wall and waist line.
        Assert.Equal(4, RoomShape.Library.Select(r => (r.Width, r.Depth, r.FeatureWall, r.WaistLine)).Distinct().Count());
        Assert.All(rooms, room => Assert.True(sync.Files.ContainsKey("333/images/" + room.Number + ".jpg")));
        Assert.All(sync.Scenes, scene => Assert.True(sync.Files.ContainsKey("333/images/" + scene.Number + ".jpg"), scene.Number + " has a picture: no filler scene is left in the library"));

        foreach (var plan in plans)
        {
            var file = PressData.DescSerialization<HXFile>(plan.Bytes);
            var layout = SceneLibrary.Plans.Single(p => p.Id == plan.Id);
            // The sequences are compared in order, so the labels in the file must follow the order
            // of the plan's rooms.
            Assert.Equal(layout.Rooms.Select(r => r.Title), file.Points.Select(p => p.Text));
            Assert.Equal("(800.000, 600.000)", file.HXSize);
            Assert.NotNull(Corvane.Engine.Rendering.PixelImage.Decode(file.HXImage));
        }
    }

    [Fact]
    public void Every_scene_of_the_library_has_a_large_picture_and_an_unknown_id_none()
    {
        var sync = new SyncData("333");
        SceneLibrary.Add(sync, "http://127.0.0.1");
        // Map runs before the loop, so the check covers the scenes as they stand after both calls.
        ShowroomFeature.Map(sync);
        foreach (var scene in sync.Scenes)
        {
            var picture = Corvane.Engine.Rendering.PixelImage.Decode(SceneLibrary.BigPicture(scene.Id)!);
            // The pattern also fails on null, so a picture that can't be decoded is reported with
            // its scene id.
            Assert.True(picture is { Width: >= 800 }, scene.Id + " has a large picture");
        }
        Assert.Null(SceneLibrary.BigPicture("nope"));
    }

    /// <summary>
    /// IsXmlOnly decides what a text-only download keeps, so each path must both exist among the
    /// files and pass that test.
    /// </summary>
    [Fact]
    public void The_help_pages_of_every_help_button_the_AI_logos_and_the_login_sky_box_come_with_the_data_even_in_a_text_download()
    {
        var sync = new SyncData("333");
        DemoService.Pages.HelpPages.AddTo(sync);
        LoginSky.Add(sync);
        AILogos.Add(sync);
        Assert.All(new[] { "aiMenuLogo.png", "aiMainLogo.png", "aiDIYLogo.png" },
            logo => Assert.True(sync.Files.ContainsKey("333/" + logo) && Corvane.Sync.DataManifest.IsXmlOnly("333/" + logo, "333"), logo));
        string[] pages = ["333/help.html", .. new[] { "ProductHelp", "ManageHelp", "MatrelHelp", "AIHelp", "AIShadowHelp", "AITileHelp" }.Select(t => "help/" + t + ".html")];
        Assert.All(pages, page => Assert.True(sync.Files.ContainsKey(page) && Corvane.Sync.DataManifest.IsXmlOnly(page, "333"), page));
        Assert.All(LoginSky.Faces, face => Assert.NotNull(Corvane.Engine.Rendering.PixelImage.Decode(sync.Files["BackGround/" + face + ".jpg"].Bytes)));
        // The login screen's list and the demo's must match in order as well as in names.
        Assert.Equal(Corvane.Session.Login.LoginBackground.SkyImages, LoginSky.Faces);
    }

    /// <summary>
    /// A layout without a feature wall has "Wall04" in its place, and a null waist means that the
    /// bundle must hold no waist line mesh.
    /// </summary>
    [Theory]
    [InlineData(0, "FeatureWall", "WaistLine")]
    [InlineData(1, "FeatureWall", null)]
    [InlineData(2, "Wall04", "WaistLine")]
    public void Each_room_layout_is_a_bundle_whose_scene_is_named_by_its_number(int index, string front, string? waist)
    {
        var number = SceneLibrary.RoomNumber(index);
        var bytes = DemoRoom.Bundle(number, SceneLibrary.ShapeOf(index));
        // Loading needs a graphics device, but nothing is looked at on screen, so a software one
        // of 8 by 8 pixels is enough.
        using var bundle = ContentBundle.Load(bytes, new Corvane.Engine.Backends.Headless.SoftwareGraphicsDevice(8, 8));
        Assert.Contains(number, bundle.SceneNames);
        Assert.Contains(front + "Mesh", bundle.AssetNames);
        Assert.Equal(waist is not null, bundle.AssetNames.Contains("WaistLineMesh"));
    }
}
