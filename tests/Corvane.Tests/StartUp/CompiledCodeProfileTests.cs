/*
 * Runs the application twice on one data folder and checks the record it leaves there: the first
 * run writes it, the test cuts it to a third, and the second run has to start normally with the
 * cut file in place.
 */
using Corvane.Start;
using Corvane.Tests.Stores;

namespace Corvane.Tests.StartUp;

public sealed class CompiledCodeProfileTests
{
    [Fact]
    public void A_run_leaves_its_record_in_the_data_folder_and_a_cut_off_record_neither_stops_the_next_start_nor_stays()
    {
        using var folder = new TempFolder();
        var record = Path.Combine(folder.Path, CompiledCodeProfile.FileName);

        Assert.Equal(0, RunTwoFrames(folder.Path));
        var full = File.ReadAllBytes(record);
        Assert.NotEmpty(full);

        // As a process killed while the runtime wrote it would leave it.
        File.WriteAllBytes(record, full[..(full.Length / 3)]);
        Assert.Equal(0, RunTwoFrames(folder.Path));
        // Longer than the cut third means the second run wrote the record again.
        Assert.True(new FileInfo(record).Length > full.Length / 3);
    }

    private static int RunTwoFrames(string dataFolder) => ApplicationRun.TwoFrames(dataFolder).ExitCode;
}
