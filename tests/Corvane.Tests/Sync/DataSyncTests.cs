/*
 * Runs the data sync end to end. A SyncSession pairs served data (Data) with the client (Sync) and
 * the folder it fills; a typical test makes a first run, changes the served data, injects a fault
 * or damages a local file, then runs again and compares bytes. DownloadedState tells a run what
 * kind it is and afterwards holds its outcome. The static checks take no session argument, so a
 * session must be started before they are called. DownAllAppFileTests drives the same sync through
 * the download-all screen.
 */
using Corvane.Tests.Core;
using Corvane.Core;
using Corvane.DemoService.Sync;
using Corvane.Sync;

namespace Corvane.Tests.Sync;

public sealed class DataSyncTests
{
    /// <summary>
    /// Both constants are keys into the served data as well as relative local paths, so they must
    /// match its titles letter for letter, "assetbunldes" included.
    /// </summary>
    private const string Tile = "333/uploadfile/tile007.jpg";
    private const string Model = "333/assetbunldes/model1";

    [Fact]
    public async Task A_run_started_on_the_main_loop_moves_its_files_while_no_frame_runs()
    {
        await using var session = SyncSession.Start();
        // The manifest is fetched while awaiting is still possible; the DownFile call below works
        // from it.
        Assert.True(await session.Sync.GetZips(SyncSession.AppVersion));
        // The loop belongs to this thread from here on: no await until the test ends.
        using var app = new TestApp();
        // The TestApp has a data folder of its own, so the global folder and address are pointed
        // at the session after it is made.
        GlobalClass.UseDataFolder(session.Folder, () => "device");
        TestSession.Services(s => s with { NetworkUrl = session.Address });
        TestHttp.Route(null);
        session.Sync.DownloadedState = DownAppFile.State.First;
        Task run = null!;

        // Starting inside app.Run puts the run on the main loop; its task is kept, not awaited,
        // because this thread has to go on driving the frames.
        app.Run(() => run = session.Sync.DownFile(fast: false));
        app.RunUntil(() => session.Sync.DownMaxProgress > 0, "the run decided what to fetch", 5_000_000);

        // Not one frame runs here: only transfers that do not wait for the main loop can finish.
        var files = session.Data.Files.Count;
        // SpinUntil blocks the thread that drives the loop, so anything queued for a frame stays
        // queued. Progress can reach the file count only if the transfers finish on other threads.
        Assert.True(SpinWait.SpinUntil(() => session.Sync.DownProgress >= files, TimeSpan.FromMinutes(2)), "every file was handled without a frame");
        // The closing step of the run does need the loop, so isDown stays false until frames run
        // again.
        Assert.False(session.Sync.isDown);
        app.RunUntil(() => run.IsCompleted, "the run finished", 5_000_000);
        Assert.True(session.Sync.isDown);
        Assert.Equal(0, session.Sync.FailedFiles);
        session.AssertMirrored();
    }

    [Fact]
    public async Task First_download_mirrors_every_file_and_the_scene_list_and_makes_the_manifest_current()
    {
        await using var session = SyncSession.Start();
        Assert.False(DownAppFile.GetLocalVersion(out _));

        await session.RunAsync(DownAppFile.State.First);

        session.AssertMirrored();
        Assert.Equal(DownAppFile.State.OK, session.Sync.DownloadedState);
        Assert.True(session.Sync.isDown);
        Assert.False(session.Sync.IsDownStart);
        Assert.True(DownAppFile.GetLocalVersion(out var local));
        Assert.Equal(session.Data.Version, local);
        Assert.Equal(session.Data.Scenes.Select(s => s.Id).ToHashSet(), session.Scenes.GetAllSceneIds());
        Assert.Equal(DownAppFile.State.OK, await DownAppFile.DetectionData(fast: false));
        // Unfinished transfers are kept under ".temp" names, so none may be left after a complete
        // run.
        Assert.Empty(Directory.EnumerateFiles(session.FilesRoot, "*.temp", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task Update_fetches_changed_files_and_the_user_products_file_only()
    {
        await using var session = SyncSession.Start();
        await session.RunAsync(DownAppFile.State.First);
        session.Data.Change(Tile, SyncData.Bytes("new tile", 9_000));
        session.Data.Version = "2";
        var before = session.Data.Requests;

        await session.RunAsync(DownAppFile.State.Update);

        // One request is for the changed tile, the other for the user's products file, which a run
        // fetches whether or not it changed. A higher count would mean that unchanged files were
        // fetched again.
        Assert.Equal(2, session.Data.Requests - before);
        session.AssertMirrored();
        Assert.True(DownAppFile.GetLocalVersion(out var local));
        Assert.Equal("2", local);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_deleted_or_truncated_file_is_found_by_the_check_and_repaired(bool truncate)
    {
        await using var session = SyncSession.Start();
        await session.RunAsync(DownAppFile.State.First);
        var path = session.LocalPath(Model);
        // A truncated file still exists under its name, so a check for presence alone would miss
        // it; the check has to look at the file itself.
        if (truncate) File.WriteAllBytes(path, session.Served(Model)[..1000]);
        else File.Delete(path);

        Assert.Equal(DownAppFile.State.Defect, await DownAppFile.DetectionData(fast: false));
        await session.RunAsync(DownAppFile.State.Defect);

        Assert.Equal(session.Served(Model), File.ReadAllBytes(path));
        Assert.Equal(DownAppFile.State.OK, await DownAppFile.DetectionData(fast: false));
    }

    [Fact]
    public async Task A_cut_connection_fails_the_run_and_the_next_run_resumes_to_an_identical_file()
    {
        await using var session = SyncSession.Start();
        // The fault strikes once: the second run below asks for the same file without anything
        // being cleared, and succeeds.
        session.Data.InjectFault(Model, SyncFault.Cut);

        await session.RunAsync(DownAppFile.State.First);

        Assert.Equal(1, session.Sync.FailedFiles);
        Assert.NotEqual(DownAppFile.State.OK, session.Sync.DownloadedState);
        Assert.False(File.Exists(session.LocalPath(Model)));
        // The local manifest is held back after a failure; if it were stored, the folder would
        // pass for current with a file missing.
        Assert.False(File.Exists(session.FilesRoot + "/333/zips.xml"));
        var partial = new FileInfo(session.LocalPath(Model) + ".temp").Length;
        // At least one byte must have arrived and at least one must be missing, or the next run
        // would have nothing to resume.
        Assert.InRange(partial, 1, session.Served(Model).Length - 1);

        await session.RunAsync(DownAppFile.State.First);

        // The second request starts where the partial file ends: with 1,200 bytes kept, it asks
        // from offset 1,200.
        Assert.Equal(partial, session.Data.LastRangeStart(Model));
        session.AssertMirrored();
        Assert.Equal(DownAppFile.State.OK, session.Sync.DownloadedState);
    }

    [Theory]
    [InlineData(SyncFault.RedirectToFile)]
    [InlineData(SyncFault.RedirectToOtherHost)]
    public async Task A_redirect_off_the_host_fails_that_file_alone_and_the_run_goes_on(SyncFault fault)
    {
        await using var session = SyncSession.Start();
        session.Data.InjectFault(Model, fault);

        await session.RunAsync(DownAppFile.State.First);

        // isDown tells that the run ended, not that it succeeded; the failure shows in FailedFiles
        // and in the Defect state below.
        Assert.True(session.Sync.isDown);
        Assert.Equal(1, session.Sync.FailedFiles);
        Assert.False(File.Exists(session.LocalPath(Model)));
        // The other files are compared one by one because AssertMirrored would fail on the missing
        // model.
        foreach (var (title, file) in session.Data.Files.Where(f => f.Key != Model))
            Assert.Equal(file.Bytes, File.ReadAllBytes(session.LocalPath(title)));
        Assert.Equal(DownAppFile.State.Defect, session.Sync.DownloadedState);

        await session.RunAsync(DownAppFile.State.First);

        session.AssertMirrored();
        Assert.Equal(DownAppFile.State.OK, session.Sync.DownloadedState);
    }

    [Fact]
    public async Task A_catalogue_picture_altered_at_its_length_is_not_stored_and_the_next_run_fetches_it_whole()
    {
        await using var session = SyncSession.Start(catalogue: new DemoService.Catalogue.SampleCatalogue(20));
        // The larger catalogue brings pictures whose bytes are made when asked for; First throws
        // if there is none, so the test cannot pass without one.
        var picture = session.Data.Files.First(f => f.Value.IsMadeOnDemand).Key;
        // Altered bytes of the right length get past a comparison of sizes, so the content itself
        // has to be checked.
        session.Data.InjectFault(picture, SyncFault.Alter);

        await session.RunAsync(DownAppFile.State.First);

        Assert.Equal(1, session.Sync.FailedFiles);
        Assert.False(File.Exists(session.LocalPath(picture)));
        Assert.Equal(DownAppFile.State.Defect, session.Sync.DownloadedState);

        await session.RunAsync(DownAppFile.State.First);

        session.AssertMirrored();
    }

    [Fact]
    public async Task A_file_that_does_not_match_the_manifest_is_not_stored_and_keeps_the_data_marked_for_repair()
    {
        await using var session = SyncSession.Start();
        Assert.True(await session.Sync.GetZips(SyncSession.AppVersion));
        // The order matters: the manifest is already fetched when the tile changes, so the served
        // bytes no longer fit the entry the client holds. DownFile is then called directly to keep
        // that older manifest in use.
        session.Data.Change(Tile, SyncData.Bytes("served after the manifest", 4_000));
        session.Sync.DownloadedState = DownAppFile.State.First;

        await session.Sync.DownFile(fast: false);

        Assert.Equal(1, session.Sync.FailedFiles);
        Assert.False(File.Exists(session.LocalPath(Tile)));
        // Unlike after a cut connection, the partial file must go too: resuming from wrong bytes
        // could not lead to the right file.
        Assert.False(File.Exists(session.LocalPath(Tile) + ".temp"));
        Assert.False(DownAppFile.GetLocalVersion(out _));
    }

    [Fact]
    public async Task The_rewrite_list_applies_to_the_manifest_and_to_xml_files_only()
    {
        await using var session = SyncSession.Start();
        session.Data.CdnAddressesInManifest = true;
        // The list holds "from;to" pairs parted by "|". The second pair turns the CDN host into
        // the session's address. The final bar leaves an empty entry, which must do no harm.
        TestSession.Services(s => s with { DownURLReplace = "http://nowhere.example;x|" + SyncData.CdnHost + ";" + session.Address + "|" });

        await session.RunAsync(DownAppFile.State.First);

        Assert.Equal(DownAppFile.State.OK, session.Sync.DownloadedState);
        var catalogue = File.ReadAllText(session.LocalPath("333/xml/products_content.xml"));
        Assert.DoesNotContain(SyncData.CdnHost, catalogue);
        Assert.Contains(session.Address + "/sync/files/", catalogue);
        // The image must arrive byte for byte, since a rewrite would damage binary data.
        Assert.Equal(session.Served(Tile), File.ReadAllBytes(session.LocalPath(Tile)));
    }

    [Fact]
    public async Task Manifest_paths_that_leave_the_data_folder_are_refused_and_reported()
    {
        await using var session = SyncSession.Start();
        // Three ways out: a leading step up, an absolute path, and steps hidden behind a valid
        // folder. In the last, the first ".." undoes "333" and the second leaves the root.
        session.Data.ExtraTitles.AddRange(["../escaped.txt", "/tmp/absolute.txt", "333/../../escaped2.txt"]);

        await session.RunAsync(DownAppFile.State.First);

        Assert.Equal(session.Data.ExtraTitles, session.Sync.RefusedTitles);
        Assert.False(File.Exists(session.Folder + "/escaped.txt"));
        Assert.False(File.Exists(session.Folder + "/escaped2.txt"));
        // Refused titles are reported apart and do not count as failures; otherwise one bad entry
        // would keep the data in need of repair for good.
        Assert.Equal(DownAppFile.State.OK, session.Sync.DownloadedState);
    }

    [Fact]
    public async Task The_background_check_updates_xml_only_and_a_later_full_update_still_fetches_changed_images()
    {
        await using var session = SyncSession.Start();
        await session.RunAsync(DownAppFile.State.First);
        const string catalogue = "333/xml/products_menu.xml";
        session.Data.Change(catalogue, "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><menu id=\"9\" /></note>"u8.ToArray());
        session.Data.Change(Tile, SyncData.Bytes("changed image", 3_000));
        session.Data.Version = "2";

        await DataVersionCheck.DetectionDataVersion(SyncSession.AppVersion);

        Assert.Equal(1, session.CatalogueReloads);
        Assert.Equal(session.Served(catalogue), File.ReadAllBytes(session.LocalPath(catalogue)));
        // The tile is still the old one although the local version below already reads "2".
        Assert.NotEqual(session.Served(Tile), File.ReadAllBytes(session.LocalPath(Tile)));
        Assert.True(DownAppFile.GetLocalVersion(out var local));
        Assert.Equal("2", local);

        // The version numbers now agree, so this run has to find the stale tile by comparing the
        // files' own entries; trusting the version would leave it old.
        await session.RunAsync(DownAppFile.State.Update);

        session.AssertMirrored();
    }

    [Fact]
    public async Task The_login_check_finds_first_download_update_and_a_missing_catalogue_file()
    {
        await using var session = SyncSession.Start();
        Assert.Equal(DownAppFile.State.First, await FileDownloaded.TestingFiles("1"));
        await session.RunAsync(DownAppFile.State.First);

        Assert.Equal(DownAppFile.State.OK, await FileDownloaded.TestingFiles("1"));
        Assert.Equal(DownAppFile.State.Update, await FileDownloaded.TestingFiles("2"));
        File.Delete(session.LocalPath(Tile));
        // A missing image goes unnoticed here, since this check covers the catalogue files and
        // leaves images to DetectionData. The missing XML file below does turn the answer into
        // Defect.
        Assert.Equal(DownAppFile.State.OK, await FileDownloaded.TestingFiles("1"));
        File.Delete(session.LocalPath("333/xml/products_menu.xml"));
        Assert.Equal(DownAppFile.State.Defect, await FileDownloaded.TestingFiles("1"));
    }

    [Fact]
    public async Task Files_listed_outside_the_inventory_folders_are_found_where_they_were_stored()
    {
        await using var session = SyncSession.Start();
        // The login's sky pictures lie outside the brand folder; the XML-only selection takes the logo by its name.
        const string sky = "BackGround/Front.jpg", logo = "333/aiMenuLogo.png";
        session.Data.Files[sky] = new SyncFile(SyncData.Bytes("sky", 3_000), "1");
        session.Data.Files[logo] = new SyncFile(SyncData.Bytes("logo", 1_700), "1");
        await session.RunAsync(DownAppFile.State.First);
        var requests = session.Data.Requests;

        // Both the full and the fast check must look for the two added files where the run stored
        // them; looking in the inventory folders alone would report them missing after each
        // download.
        Assert.Equal(DownAppFile.State.OK, await DownAppFile.DetectionData(fast: false));
        Assert.Equal(DownAppFile.State.OK, await DownAppFile.DetectionData(fast: true));
        await session.RunAsync(DownAppFile.State.Defect);
        // Only the user's products file, which every run fetches.
        Assert.Equal(requests + 1, session.Data.Requests);
        // Three bytes stand where 3,000 belong, so the full check has to notice a damaged file
        // outside the brand folder, not just a missing one.
        File.WriteAllBytes(session.LocalPath(sky), [1, 2, 3]);
        Assert.Equal(DownAppFile.State.Defect, await DownAppFile.DetectionData(fast: false));
        File.Delete(session.LocalPath(logo));
        Assert.Equal(DownAppFile.State.Defect, await DownAppFile.DetectionData(fast: true));
    }

    [Fact]
    public async Task Equal_versions_fetch_nothing()
    {
        await using var session = SyncSession.Start();
        await session.RunAsync(DownAppFile.State.First);
        var before = session.Data.Requests;

        await DataVersionCheck.DetectionDataVersion(SyncSession.AppVersion);

        // Not even the user's products file is requested, because the check stops at the equal
        // version before any run begins.
        Assert.Equal(before, session.Data.Requests);
        Assert.Equal(0, session.CatalogueReloads);
    }
}

public sealed class DownAllAppFileTests
{
    [Fact]
    public async Task The_download_all_screen_reports_missing_files_and_its_run_fetches_them()
    {
        await using var session = SyncSession.Start();
        await session.RunAsync(DownAppFile.State.First);
        const string missing = "333/uploadfile/tile001.jpg";
        File.Delete(session.LocalPath(missing));
        var screen = new DownAllAppFile();

        await screen.CheckAsync();
        Assert.True(screen.DownBtnShown);
        // Holding the transfer keeps the run open while the second screen is made, so the test
        // does not depend on timing.
        session.Data.InjectFault(missing, SyncFault.Hold);
        Task? run = null;
        // The callback hands over the run's task, which the test needs to await the end; the
        // method itself returns null when the run starts.
        Assert.Null(screen.DownAllFile(t => run = t));
        Assert.True(DownAllAppFile.Downloading);
        // Downloading is static, so a screen opened later knows of the run that the first one
        // started. Its check then leaves StateText null instead of reporting the held file as
        // missing.
        var reopened = new DownAllAppFile();
        await reopened.CheckAsync();
        Assert.Null(reopened.StateText);
        // The release must come before the await, or the run would wait for the held file without
        // end.
        session.Data.ReleaseHeld();
        await run!;

        Assert.False(DownAllAppFile.Downloading);
        Assert.Equal(1f, session.Sync.Progress);
        // The button follows the latest check, so the first screen has to check again before it
        // can hide it.
        await screen.CheckAsync();
        Assert.False(screen.DownBtnShown);
        session.AssertMirrored();
    }
}
