/*
 * Checks how the task list of the AI service is read and how the images of a task are loaded.
 * AITaskList.Parse turns the XML into finished rows, a waiting time and the first running task,
 * and Followed then decides by the given clock whether that task is young enough to follow. The
 * shared Reply mixes finished, running and other rows so that one text serves several tests. The
 * image test stands apart: it hands the loader the address of a local file.
 */
using System.Globalization;
using Corvane.AI;

namespace Corvane.Tests.AI;

public sealed class AITaskListTests
{
    /// <summary>
    /// Row 9 has a status that is neither finished nor running. Row 8 comes before row 6 although
    /// it is an hour older, which the follow-up tests rely on.
    /// </summary>
    private const string Reply = """
        <note url="http://img.test/" wait_time="42">
          <xml id="9" status="2" tasktime="2026-12-26 10:00:00" pic="x.png" />
          <xml id="8" status="0" tasktime="2026-12-26 10:00:00" pic="" num="3" />
          <xml id="7" status="1" tasktime="2026-12-25 09:00:00" pic="a.png;b.png;" prompt="p" style="水彩;x" />
          <xml id="6" status="0" tasktime="2026-12-26 11:00:00" pic="" />
          <xml id="5" status="1" tasktime="2026-12-24 09:00:00" pic="c.png" />
        </note>
        """;

    [Fact]
    public void Only_finished_rows_are_listed_in_order_with_the_base_in_front_of_every_image()
    {
        var list = AITaskList.Parse(Reply);
        Assert.Equal(["7", "5"], list.Finished.Select(t => t.Id));
        // The semicolon at the end of "a.png;b.png;" leaves an empty last name, so the third
        // address is the base alone.
        Assert.Equal(["http://img.test/a.png", "http://img.test/b.png", "http://img.test/"], list.Finished[0].Images);
        Assert.Equal("http://img.test/a.png", list.Finished[0].Thumbnail);
        // Only the part of the style before the semicolon is the title.
        Assert.Equal("水彩", list.Finished[0].StyleTitle);
        Assert.Equal(42, list.WaitTime);
    }

    [Fact]
    public void Without_a_base_address_no_row_is_listed_but_the_running_one_is_still_known()
    {
        var list = AITaskList.Parse("""<note><xml id="1" status="1" pic="a" /><xml id="2" status="0" tasktime="2026-12-26 10:00:00" /></note>""");
        // Row 1 is finished but has no base for its image, so it is left out. The running row
        // needs no address and is still found.
        Assert.Empty(list.Finished);
        Assert.Equal("2", list.FirstRunning!.Id);
        Assert.Equal(0, list.WaitTime);
    }

    [Theory]
    [InlineData("2026-12-27 10:00:00", true)]
    [InlineData("2026-12-27 10:00:01", false)]
    [InlineData("2026-12-26 12:00:00", true)]
    [InlineData("not a date", false)]
    public void The_first_running_task_is_followed_up_to_24_hours_old(string now, bool followed)
    {
        var list = AITaskList.Parse(Reply);
        // The text "not a date" is only a mark for the last case: the clock then gets a fixed
        // time, and the task itself has the unreadable time "soon".
        var clock = DateTime.Parse(now == "not a date" ? "2026-12-26 12:00:00" : now, CultureInfo.InvariantCulture);
        var task = now == "not a date"
            ? AITaskList.Parse("""<note url="u"><xml id="3" status="0" tasktime="soon" /></note>""").Followed(clock)
            : list.Followed(clock);
        Assert.Equal(followed, task is not null);
        // Row 6 is younger, but row 8 is the first running one in the reply.
        if (followed) Assert.Equal("8", task!.Id);
    }

    [Fact]
    public void A_stale_first_running_task_hides_a_younger_second_one()
    {
        var list = AITaskList.Parse(Reply);
        // Row 8 is 24.5 hours old and row 6 only 23.5. The result is still null, because the
        // search stops at the first running row and does not go on to the next.
        Assert.Null(list.Followed(new DateTime(2026, 12, 27, 10, 30, 0)));
    }

    [Fact]
    public void Malformed_xml_is_refused() =>
        Assert.ThrowsAny<System.Xml.XmlException>(() => AITaskList.Parse("<note><xml"));
}

/// <summary>The images of a task, whose addresses come from the AI service.</summary>
public sealed class AITaskImageTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_image_address_that_names_a_local_file_is_never_read_from_disk(bool cached)
    {
        using var app = new Corvane.Tests.Core.TestApp(null, 320, 240);
        var picture = app.DataPath("secret.png");
        // The file is a real PNG that could be decoded, so a null result comes from its address
        // and not from its content.
        File.WriteAllBytes(picture, Corvane.Engine.ThreeD.Imaging.ImageEncoding.Encode(Corvane.DemoService.Rooms.DemoTiles.Marble(8, 8), Corvane.Engine.ThreeD.Imaging.ImageFormat.Png));
        var cache = cached ? app.DataPath("cache") : null;

        var loaded = app.Await(() => AITaskImages.LoadAsync(new Uri(picture).AbsoluteUri, cache, CancellationToken.None));

        Assert.Null(loaded);
        // Nothing may be copied to the cache either. The folder itself may exist, but it must hold
        // no files.
        Assert.False(cache is not null && Directory.Exists(cache) && Directory.EnumerateFiles(cache).Any());
    }
}
