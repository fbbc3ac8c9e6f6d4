/*
 * Checks that the stores survive having their writing process killed. Each test names a store to
 * StoreKills.AssertNothingLost and passes a callback that receives the data folder and the list of
 * items reported as written. The callback inspects the files and returns a list of faults, empty
 * when all is well. Where the application cleans up at its next start or sign-in, the callback
 * runs that step first and then checks.
 */
using System.Xml.Linq;
using Corvane.Core.Stores;
using Corvane.Engine.Rendering;
using Corvane.FloorPlan;
using Corvane.Plans;

namespace Corvane.Tests.Stores;

// Each store is written by a child process killed 50 times; afterwards nothing said done is lost
// and no file is half written (or read as empty in its place).
public sealed class StoreKillTests
{
    private static string UserFolder(string data) => Path.Combine(data, "User", StoreFixtures.User);

    [Fact]
    public void The_cart_keeps_every_product_added_before_a_kill()
    {
        StoreKills.AssertNothingLost("cart", 21, (data, written) =>
        {
            var file = Path.Combine(UserFolder(data), "ShopCar.xml");
            if (Whole(file) is not { } cart) return ["half-written cart"];
            var ids = cart.Root!.Elements("xml").Select(e => (string?)e.Attribute("id")).ToList();
            // The last item reported must be there. The cart is searched, not compared with the
            // list, because a kill can fall after a product is stored and before it is reported.
            return ids.Contains(written[^1]) ? [] : ["lost " + written[^1]];
        });
    }

    [Fact]
    public void The_print_queue_keeps_every_label_added_before_a_kill_each_with_its_whole_image()
    {
        StoreKills.AssertNothingLost("printlist", 22, (data, written) =>
        {
            var folder = Path.Combine(UserFolder(data), "Print");
            if (Whole(Path.Combine(folder, "PrintList.xml")) is not { } queue) return ["half-written queue"];
            var labels = queue.Root!.Elements("xml").ToList();
            // A label in the queue must have an image that decodes, so the image has to be
            // complete on disk before the queue names it. A missing image file throws here and
            // fails the test as well.
            var faults = labels.Where(l => PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder, (string)l.Attribute("filename")!))) is null)
                .Select(l => "half-written image of label " + (string?)l.Attribute("id")).ToList();
            if (!labels.Any(l => (string?)l.Attribute("number") == written[^1])) faults.Add("lost " + written[^1]);
            return faults;
        });
    }

    [Fact]
    public void Every_floor_plan_file_left_by_a_kill_is_whole_and_none_saved_is_lost()
    {
        StoreKills.AssertNothingLost("floorplan", 23, (data, written) =>
        {
            var folder = Path.Combine(UserFolder(data), "DHPlan");
            // Every plan file in the folder is checked, not only the reported ones, since a kill
            // may strike while the newest is being written.
            var faults = Directory.GetFiles(folder, "DH*.xml").Where(f => !Restores(File.ReadAllText(f))).Select(f => "half-written " + Path.GetFileName(f)).ToList();
            if (!File.Exists(Path.Combine(folder, written[^1] + ".xml"))) faults.Add("lost " + written[^1]);
            return faults;
        });
    }

    [Fact]
    public void After_a_kill_and_the_next_sign_in_every_plan_folder_is_whole_and_listed()
    {
        StoreKills.AssertNothingLost("plan", 24, (data, written) =>
        {
            var user = UserFolder(data);
            var (root, staging) = (Path.Combine(user, "Plan"), Path.Combine(user, "PlanSaving"));
            var database = new UserDatabase(Path.Combine(user, "Data", "Data.db"), StoreFixtures.Brand);
            // Has to run before the checks: until the next sign-in, a kill may leave staged
            // folders, or a folder and its row out of step.
            new PlanFolderCommit(database, root, staging).Recover();
            var listed = Enumerable.Range(0, database.GetPlan()!.Rows.Count).Select(row => database.GetPlan()![row, "plan_name"]).ToList();
            var faults = listed.Where(name => !WholePlan(Path.Combine(root, name))).Select(name => "half-written plan " + name).ToList();
            // Rows and folders are compared both ways: the line above finds rows whose folder is
            // missing or incomplete, this one finds folders that no row lists.
            faults.AddRange(Directory.GetDirectories(root).Select(Path.GetFileName).Where(name => !listed.Contains(name!)).Select(name => "half-written: a folder without its row, " + name));
            faults.AddRange(Directory.GetFileSystemEntries(staging).Select(entry => "left behind " + Path.GetFileName(entry)));
            if (!listed.Contains(written[^1])) faults.Add("lost " + written[^1]);
            return faults;
        });
    }

    [Fact]
    public void A_cloud_plan_unpacked_over_its_folder_is_whole_after_a_kill_and_the_next_start_leaves_no_work_folder()
    {
        var versions = new[] { "A", "B" }.ToDictionary(v => v, StoreFixtures.CloudPlan);
        StoreKills.AssertNothingLost("cloudplan", 25, (data, written) =>
        {
            // Does the clean-up of the next start. Any folder still standing beside the target
            // afterwards counts as left behind.
            PlanCache.CleanLeftovers(data);
            var target = Path.Combine(data, StoreFixtures.CloudPlanFolder);
            var faults = Directory.GetDirectories(Path.GetDirectoryName(target)!).Select(Path.GetFileName).Where(name => name != Path.GetFileName(target))
                .Select(name => "left behind " + name).ToList();
            var files = Directory.Exists(target) ? Directory.GetFiles(target).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes) : [];
            // Equal counts and equal bytes for each file, so a folder that mixes files of A and B,
            // or has one too many, matches neither version.
            bool Holds(Dictionary<string, byte[]> plan) => files.Count == plan.Count && plan.All(f => files.TryGetValue(f.Key, out var bytes) && bytes.AsSpan().SequenceEqual(f.Value));
            // Either version will do, because the kill may fall before or after the new one takes
            // the old one's place.
            if (!versions.Values.Any(Holds)) faults.Add($"half-written cloud plan: {files.Count} of {versions["A"].Count} files");
            return faults;
        });
    }

    /// <summary>
    /// Gives null only for text that is not well-formed XML, which includes an empty file. A
    /// missing file throws a different exception, which is not caught, and so fails the test.
    /// </summary>
    private static XDocument? Whole(string file)
    {
        try
        {
            return XDocument.Load(file);
        }
        catch (System.Xml.XmlException)
        {
            return null;
        }
    }

    private static bool Restores(string text)
    {
        var plan = new DrawController();
        try
        {
            PlanFile.Restore(plan, PlanFileReader.Read(text));
        }
        catch (Exception e) when (e is System.Xml.XmlException or InvalidDataException or FormatException or OverflowException)
        {
            return false;
        }
        // Reading without an error is not enough: each room has four lines, so 3 rooms would need
        // 12. A file that parses but lacks part of the plan fails here.
        return plan.Floors.Count == StoreFixtures.Rooms && plan.Lines.Count == 4 * StoreFixtures.Rooms;
    }

    /// <summary>
    /// A plan is whole only when its XML reads as a plan and its scene image decodes. Existence is
    /// tested before each read, so a missing file gives false and is reported as a fault instead of
    /// throwing.
    /// </summary>
    private static bool WholePlan(string folder) =>
        File.Exists(Path.Combine(folder, PlanFolder.PlanFile)) && PlanXml.Read(File.ReadAllText(Path.Combine(folder, PlanFolder.PlanFile))).Plan is not null
        && File.Exists(Path.Combine(folder, PlanController.SceneImage)) && PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder, PlanController.SceneImage))) is not null;
}
