/*
 * Checks a list that shows its entries a page at a time, with next and previous buttons, a page
 * box, swipes and deletion. The fixture wires a TextPageList to its controls, fills it with
 * entries E1, E2 and so on, and waits for the first page. A page change takes time and further
 * requests are ignored while it runs, so tests call Settle between steps unless they examine that
 * very moment. Results are read from the page index, the page text and the visible cells.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Lists;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

public sealed class PagedListTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly KitStage Stage = new();
        public TextPageList Pages = null!;
        public Node Blocker = null!;
        public Node Empty = null!;
        public Text PageText = null!;
        public InputField Box = null!;
        public Button Next = null!, Pro = null!;

        public Fixture(int count)
        {
            Stage.Add(() =>
            {
                var list = new Node("List") { new RectTransform().Stretch(), new VerticalLayoutGroup { ChildForceExpandHeight = false } };
                // Eight rows are supplied, but CellItems ends up with six, which is the page size
                // the tests count with.
                for (var i = 0; i < 8; i++) list.Add(LookParts.ListRow("Cell" + i, ""));
                Blocker = new Node("Blocker") { new RectTransform().Stretch() };
                var pageText = LookParts.Text("Page", "");
                var box = DefaultControls.InputField();
                var next = LookParts.SecondaryButton("Next", ">");
                var pro = LookParts.SecondaryButton("Pro", "<");
                PageText = pageText.GetComponent<Text>()!;
                Box = box.GetComponent<InputField>()!;
                Next = next.GetComponent<Button>()!;
                Pro = pro.GetComponent<Button>()!;
                Empty = LookParts.Text("Empty", "");
                Pages = new TextPageList { List = RectTransform.Of(list), NullText = Empty, PageText = PageText, PageIndexText = Box, NextBtn = Next, ProBtn = Pro, ColliderGamgObject = Blocker };
                Next.OnClick.AddListener(Pages.NextPage);
                Pro.OnClick.AddListener(Pages.ProPage);
                return new Node("Paged") { new Image { Color = LookPalette.Backdrop }, Pages, list, Blocker, Empty, pageText, box, next, pro };
            }, Vector2.Zero, new Vector2(600, 400));
            Stage.App.Run(() => Pages.SetItems(Enumerable.Range(1, count).Select(i => (object)("E" + i))));
            Settle();
        }

        /// <summary>
        /// One second outlasts a page change; without the wait, the next request could be ignored.
        /// </summary>
        public void Settle() => Stage.App.RunSeconds(1);

        // On the loop, as a tap would: a page refilled from outside it would go on filling on another thread.
        public void Delete(int cell) => Stage.App.Run(() => Pages.DeleteItem(Pages.CellItems[cell]));

        /// <summary>
        /// Cells that a short page does not need are inactive, so they are left out whatever text
        /// they hold.
        /// </summary>
        public string[] Shown => Pages.CellItems.Where(c => c.ActiveSelf).Select(c => c.Find("Text")!.GetComponent<Text>()!.Value).ToArray();

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void An_empty_list_reads_zero_of_zero_pages_says_it_is_empty_with_both_buttons_off_and_the_blocker_gone()
    {
        using var f = new Fixture(0);
        Assert.Equal("0/0", f.PageText.Value);
        Assert.True(f.Empty.ActiveSelf, "an empty list says so");
        Assert.Equal((0, false, false), (f.Pages.pageSum, f.Next.Interactable, f.Pro.Interactable));
        Assert.Empty(f.Shown);
        Assert.False(f.Blocker.ActiveSelf);
        Assert.Equal(6, f.Pages.CellItems.Length);
    }

    [Fact]
    public void Thirteen_entries_make_three_pages_and_the_ends_stop_the_buttons()
    {
        // 13 entries at six a page make two full pages and a third holding E13 alone.
        using var f = new Fixture(13);
        Assert.Equal(["E1", "E2", "E3", "E4", "E5", "E6"], f.Shown);
        Assert.False(f.Empty.ActiveSelf);
        Assert.False(f.Pro.Interactable);
        // Calling the method directly goes past the disabled button, so the list itself has to
        // stop at the first page.
        f.Pages.ProPage();
        f.Settle();
        Assert.Equal(1, f.Pages.pageIndex);

        f.Pages.NextPage(); f.Settle();
        f.Pages.NextPage(); f.Settle();
        Assert.Equal("3/3", f.PageText.Value);
        Assert.Equal(["E13"], f.Shown);
        Assert.False(f.Next.Interactable);
        f.Pages.NextPage(); f.Settle();
        Assert.Equal(3, f.Pages.pageIndex);
    }

    [Fact]
    public void A_change_asked_for_while_one_runs_is_ignored()
    {
        using var f = new Fixture(30);
        // Of two requests in one run only the first counts, so the list goes to page 2 of 5 and
        // not to 3.
        f.Stage.App.Run(() => { f.Pages.NextPage(); f.Pages.NextPage(); });
        // A tenth of a second lands in the middle of the change, while the blocker is still up.
        f.Stage.App.RunSeconds(0.1);
        Assert.True(f.Blocker.ActiveSelf, "the blocker covers the list while the page changes");
        f.Pages.NextPage();
        f.Settle();
        Assert.Equal("2/5", f.PageText.Value);
        Assert.Equal("E7", f.Shown[0]);
        // The list must be back at its resting place once the change is over.
        Assert.Equal(0, RectTransform.Of(f.Pages.List.Node).AnchoredPosition.X);
    }

    /// <summary>
    /// Starting from page 2 leaves room both ways. A move of exactly 50 either way changes nothing;
    /// -51 goes on to page 3 and 51 back to page 1.
    /// </summary>
    [Theory]
    [InlineData(-50f, 2)]
    [InlineData(50f, 2)]
    [InlineData(-51f, 3)]
    [InlineData(51f, 1)]
    public void A_swipe_changes_the_page_only_beyond_fifty_pixels(float dx, int page)
    {
        using var f = new Fixture(13);
        f.Pages.NextPage();
        f.Settle();
        var centre = KitStage.Centre(f.Pages.Node);
        f.Stage.Hold(centre, 10, new Vector2(dx, 0));
        f.Settle();
        Assert.Equal(page, f.Pages.pageIndex);
    }

    /// <summary>
    /// With 13 entries the valid pages are 1 to 3, so "0", "4", letters and an empty box leave page
    /// 1 in place and the box reads "1" again.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("1", 1)]
    [InlineData("0", 1)]
    [InlineData("4", 1)]
    [InlineData("x", 1)]
    [InlineData("", 1)]
    public void The_page_box_goes_to_a_page_in_range_and_puts_the_current_page_back_otherwise(string typed, int page)
    {
        using var f = new Fixture(13);
        // Set without notifying, so the explicit SelectPage call below is the one that handles the
        // text.
        f.Box.SetTextWithoutNotify(typed);
        f.Pages.SelectPage(f.Box);
        f.Settle();
        Assert.Equal(page, f.Pages.pageIndex);
        Assert.Equal(page.ToString(), f.Box.Text);
        // A refused entry must not leave the list locked: the next page change still has to work.
        f.Pages.NextPage();
        f.Settle();
        Assert.Equal(page + 1, f.Pages.pageIndex);
    }

    [Fact]
    public void Deleting_shifts_the_page_up_steps_back_from_an_emptied_page_and_empties_the_list()
    {
        using var f = new Fixture(4);
        // Cell 1 holds E2. The page stays the same, so the result is read without waiting.
        f.Delete(1);
        Assert.Equal(["E1", "E3", "E4"], f.Shown);

        using var g = new Fixture(13);
        g.Pages.NextPage(); g.Settle();
        g.Pages.NextPage(); g.Settle();
        // Page 3 holds only E13. Removing it leaves 12 entries on two pages, so the list goes back
        // to page 2, and that change needs time to settle.
        g.Delete(0);
        g.Settle();
        Assert.Equal("2/2", g.PageText.Value);
        Assert.Equal(["E7", "E8", "E9", "E10", "E11", "E12"], g.Shown);

        using var h = new Fixture(1);
        h.Delete(0);
        Assert.Equal("0/0", h.PageText.Value);
        Assert.True(h.Empty.ActiveSelf, "a list emptied by a deletion says so");
        Assert.Empty(h.Shown);
    }
}
