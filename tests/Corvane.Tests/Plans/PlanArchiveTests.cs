/*
 * Checks PlanArchive against the zip and unzip tools and against archives built with .NET's own
 * writer, and checks how PlanCache tidies its work folders. Fill writes a folder from relative
 * paths and bytes, and Read turns a folder back into the same form, so a test can compare two
 * dictionaries sorted by key. A successful Extract replaces the target folder as a whole; a
 * refused one must leave the cache as it was, with no work folder beside it. The tools must be
 * installed, or the tests that start them fail.
 */
using System.Diagnostics;
using Corvane.Plans;
using Corvane.Tests.Stores;

namespace Corvane.Tests.Plans;

public sealed class PlanArchiveTests
{
    /// <summary>
    /// Serves as the archive password on both sides: for Pack and Extract, and for the tools after
    /// -P.
    /// </summary>
    private const string Brand = "333";

    /// <summary>
    /// Builds a new dictionary on each call, so a test may add entries of its own. The cast wraps
    /// at 256: index 37 gives 259, stored as 3. The Chinese file name checks that names beyond
    /// ASCII survive the archive.
    /// </summary>
    private static Dictionary<string, byte[]> PlanFiles() => new()
    {
        ["plan.xml"] = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber wnvparent=''>2001</scenenumber>\n<version content='7.0' /></note>"u8.ToArray(),
        ["Floor.jpg"] = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))],
        ["客厅地面.jpg"] = [1, 2, 3, 4],
    };

    /// <summary>
    /// Adds to or overwrites what is in the folder and removes nothing. Names may hold sub-folders,
    /// whose parents are made first.
    /// </summary>
    private static void Fill(string folder, Dictionary<string, byte[]> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, name))!);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
    }

    // Every file under the folder by its path relative to it, with "/".
    private static Dictionary<string, byte[]> Read(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllBytes);

    private static void Run(string tool, string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument as it stands, so paths and names need no quoting.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // A UTF-8 locale lets the tools handle the Chinese file name.
        start.Environment["LC_ALL"] = "C.UTF-8";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} failed: {error}");
    }

    [Fact]
    public void An_uploaded_archive_opens_with_unzip_and_the_password_to_the_same_files_without_the_summary()
    {
        using var temp = new TempFolder();
        var files = PlanFiles();
        // Files in sub-folders go too; an empty folder is not stored.
        files["Area01*1/R01.jpg"] = [5, 6];
        // The star in the folder name needs a file system that allows it, which Windows does not.
        files["Area01*1/inner/Center1.jpg"] = [7];
        Fill(temp.File("plan"), files);
        Directory.CreateDirectory(temp.File("plan/empty"));
        // This file and SceneImage.jpg are put on disk but not into files, so the comparison after
        // unzipping fails if either was packed.
        File.WriteAllText(temp.File("plan/paving.xml"), "<note></note>");
        File.WriteAllBytes(temp.File("plan/SceneImage.jpg"), [9]);
        File.WriteAllBytes(temp.File("plan.zip"), PlanArchive.Pack(temp.File("plan"), Brand));

        Run("unzip", temp.Path, "-q", "-P", Brand, "plan.zip", "-d", "out");
        Assert.Equal(files.OrderBy(f => f.Key), Read(temp.File("out")).OrderBy(f => f.Key));
        Assert.False(Directory.Exists(temp.File("out/empty")));

        Directory.CreateDirectory(temp.File("wrong"));
        // Started directly because Run asserts a zero exit code, and here the tool has to fail.
        var wrong = Process.Start(new ProcessStartInfo("unzip", ["-q", "-P", "999", temp.File("plan.zip"), "-d", temp.File("wrong")]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        wrong.WaitForExit();
        Assert.NotEqual(0, wrong.ExitCode);
    }

    [Fact]
    public void An_archive_made_by_zip_with_the_password_unpacks_into_place_replacing_the_old_plan()
    {
        using var temp = new TempFolder();
        var files = PlanFiles();
        Fill(temp.File("src"), files);
        // Run works inside src, so the entries are stored under bare names with no folder in
        // front.
        Run("zip", temp.File("src"), "-q", "-P", Brand, temp.File("made.zip"), "plan.xml", "Floor.jpg", "客厅地面.jpg");
        // The archive has no old.jpg, so the comparison below shows that the folder was replaced
        // and not merged.
        Fill(temp.File("cache/2001_7"), new() { ["old.jpg"] = [0] });

        using (var archive = File.OpenRead(temp.File("made.zip")))
            Assert.True(PlanArchive.Extract(archive, temp.File("cache/2001_7"), Brand));
        Assert.Equal(files.OrderBy(f => f.Key), Read(temp.File("cache/2001_7")).OrderBy(f => f.Key));
        Assert.Equal(["2001_7"], Directory.GetDirectories(temp.File("cache")).Select(Path.GetFileName));

        using (var archive = File.OpenRead(temp.File("made.zip")))
            Assert.False(PlanArchive.Extract(archive, temp.File("cache/other"), "000"), "a wrong password opens nothing");
        // The failed attempt must leave neither "other" nor a work folder behind.
        Assert.Equal(["2001_7"], Directory.GetDirectories(temp.File("cache")).Select(Path.GetFileName));
    }

    /// <summary>
    /// The names cover parent steps, rooted paths, drive letters and backslashes; a/../../evil.jpg
    /// goes down one level and up two, ending one above the folder. The last two would stay inside
    /// but are not in plain form, and are refused as well.
    /// </summary>
    [Theory]
    [InlineData("../evil.jpg")]
    [InlineData("/tmp/evil.jpg")]
    [InlineData("C:/evil.jpg")]
    [InlineData("c:evil.jpg")]
    [InlineData("a/../../evil.jpg")]
    [InlineData("a\\..\\evil.jpg")]
    [InlineData("./plan.xml")]
    [InlineData("a//b.jpg")]
    public void An_archive_naming_a_path_outside_its_folder_is_refused_whole_and_the_old_plan_stays(string name)
    {
        using var temp = new TempFolder();
        // The platform's writer keeps the names exactly as given, as a hostile service might send them.
        using var buffer = new MemoryStream();
        // The writer adds the zip's directory when disposed, so this block must end before the
        // buffer is read; leaveOpen keeps the buffer usable after that.
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            // The bad name comes second, so code that wrote entries as it met them would already
            // have touched the disk.
            foreach (var entryName in new[] { "plan.xml", name })
            {
                using var entry = zip.CreateEntry(entryName).Open();
                entry.Write([1, 2, 3]);
            }
        }
        Fill(temp.File("cache/2001_7"), new() { ["plan.xml"] = [7] });
        // Writing left the position at the end, so it is set back for reading.
        buffer.Position = 0;

        Assert.False(PlanArchive.Extract(buffer, temp.File("cache/2001_7"), Brand));
        Assert.Equal([7], File.ReadAllBytes(temp.File("cache/2001_7/plan.xml")));
        Assert.Equal(["2001_7"], Directory.GetDirectories(temp.File("cache")).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(temp.Path, "evil.jpg")));
        // The /tmp folder is shared with other programs, so a file found there counts only if
        // written within the last minute.
        Assert.False(File.Exists("/tmp/evil.jpg") && File.GetLastWriteTimeUtc("/tmp/evil.jpg") > DateTime.UtcNow.AddMinutes(-1));
    }

    public static TheoryData<string> ArchivesWithoutAPlan => ["empty body", "20000 empty entries", "plan.xml folder", "plan.xml no plan", "no plan.xml"];

    // The archive of each kind, made by the platform's writer as a service might send it.
    private static byte[] ArchiveWithoutAPlan(string kind)
    {
        // Returned before a writer exists, because even a writer without entries puts an end
        // record into the stream.
        if (kind == "empty body") return [];
        using var buffer = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            // In Create mode one entry must be closed before the next is opened; the using closes
            // it when Add returns.
            void Add(string name, byte[] bytes)
            {
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(bytes);
            }
            switch (kind)
            {
                case "20000 empty entries":
                    for (var i = 0; i < 20_000; i++) Add($"e{i}.jpg", []);
                    break;
                case "plan.xml folder":
                    // The trailing slash makes this a folder entry, so the name is present but
                    // there is no file to read.
                    zip.CreateEntry("plan.xml/");
                    Add("Floor.jpg", [1]);
                    break;
                case "plan.xml no plan":
                    Add("plan.xml", "<note></note>"u8.ToArray());
                    break;
                // Takes "no plan.xml" and also any kind without a case of its own, so a new kind
                // needs its case here as well as its name in the list.
                default:
                    Add("Floor.jpg", [1]);
                    break;
            }
        }
        return buffer.ToArray();
    }

    [Theory]
    [MemberData(nameof(ArchivesWithoutAPlan))]
    public void An_archive_without_a_readable_plan_file_is_refused_and_the_old_plan_stays_whole(string kind)
    {
        using var temp = new TempFolder();
        var files = PlanFiles();
        Fill(temp.File("cache/2001_7"), files);

        Assert.False(PlanArchive.Extract(new MemoryStream(ArchiveWithoutAPlan(kind)), temp.File("cache/2001_7"), Brand));

        Assert.Equal(files.OrderBy(f => f.Key), Read(temp.File("cache/2001_7")).OrderBy(f => f.Key));
        Assert.Equal(["2001_7"], Directory.GetDirectories(temp.File("cache")).Select(Path.GetFileName));
    }

    [Fact]
    public void The_next_start_puts_back_a_plan_set_aside_by_a_killed_swap_and_removes_every_other_work_folder()
    {
        using var temp = new TempFolder();
        // The cache lies two levels below the root given to CleanLeftovers, which has to find it
        // from there.
        var cache = temp.File("data/Temp/killed_netplan");
        var files = PlanFiles();
        // 2001_7 exists only as its .old copy, which must take the plain name again. 2001_8 is in
        // place, so its .old copy goes, as do the .part and .del folders.
        Fill(cache + "/2001_7.old-1a", files);
        Fill(cache + "/2001_7.part-2b", new() { ["plan.xml"] = [1] });
        Fill(cache + "/2001_8", files);
        Fill(cache + "/2001_8.old-3c", new() { ["plan.xml"] = [2] });
        Fill(cache + "/2001_9.del-4d", new() { ["plan.xml"] = [3] });

        PlanCache.CleanLeftovers(temp.File("data"));

        Assert.Equal(["2001_7", "2001_8"], Directory.GetDirectories(cache).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(files.OrderBy(f => f.Key), Read(cache + "/2001_7").OrderBy(f => f.Key));
        Assert.Equal(files.OrderBy(f => f.Key), Read(cache + "/2001_8").OrderBy(f => f.Key));
    }

    [Fact]
    public void Damaged_bytes_are_no_archive()
    {
        using var temp = new TempFolder();
        // Six bytes are too few for an archive, whose end record alone takes 22.
        Assert.False(PlanArchive.Extract(new MemoryStream([80, 75, 3, 4, 0, 0]), temp.File("x"), Brand));
        Assert.False(Directory.Exists(temp.File("x")));
    }
}
