/*
 * Drives the menu tree through taps and direct edits and checks which rows are shown, in what
 * order, and which one is chosen. Fixture builds the tree on a KitStage from the shared Nodes,
 * counts its click events and runs frames so that rows exist before a test reads them. Tests then
 * tap rows by id, or change the tree inside App.Run, and compare Rows, the toggles and
 * DisenableItemId.
 */
using System.Numerics;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Menus;

namespace Corvane.Tests.UI.Kit;

public sealed class TreeViewTests
{
    /// <summary>
    /// Each entry gives its own id, its parent's id and a caption. "6" is the root id passed to
    /// Initialize and has no row itself, so A and B form the top level and A1 and A2 lie under A.
    /// </summary>
    private static readonly MenuNode[] Nodes = [new("A", "6", "客厅"), new("B", "6", "厨房"), new("A1", "A", "地砖"), new("A2", "A", "墙砖")];

    private sealed class Fixture : IDisposable
    {
        public readonly KitStage Stage = new();
        public readonly MyTreeView Tree;
        public int Clicks;

        public Fixture(bool selectMode = false)
        {
            var node = Stage.Add(() => TreeViews.Tree("Tree", selectMode), Vector2.Zero, new Vector2(400, 600));
            Tree = node.GetComponent<MyTreeView>()!;
            Tree.OnItem_Click.AddListener(() => Clicks++);
            Stage.App.Run(() => Tree.Initialize(Nodes, "6"));
            Stage.App.Loop.RunFrames(3);
        }

        public string[] Rows => Tree.Rows.Select(r => r.Data.Id).ToArray();
        /// <summary>
        /// Finds rows that are currently shown. The id of a row inside a collapsed parent makes
        /// First throw, so a test has to expand the parent first.
        /// </summary>
        public MyTreeViewItem Row(string id) => Tree.Rows.First(r => r.Data.Id == id);

        public void Tap(string id)
        {
            Stage.App.Click(Row(id).Node);
            Stage.App.Loop.RunFrames(3);
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void A_row_with_children_expands_under_itself_indented_and_collapses_again()
    {
        using var f = new Fixture();
        Assert.Equal(["A", "B"], f.Rows);
        Assert.True(f.Row("A").State.ActiveSelf);
        Assert.False(f.Row("B").State.ActiveSelf);
        // A1 is the first leaf in tree order, and it is reported although its parent is still
        // collapsed and it has no row.
        Assert.Equal("A1", f.Tree.FristSelectItemId);

        f.Tap("A");
        Assert.Equal(["A", "A1", "A2", "B"], f.Rows);
        // Each level is indented by 10 more than its parent.
        Assert.Equal(f.Row("A").Shrinkage + 10, f.Row("A1").Shrinkage);
        Assert.Equal(1, f.Clicks);
        f.Tap("A");
        Assert.Equal(["A", "B"], f.Rows);
        f.Tap("A");
        Assert.Equal(["A", "A1", "A2", "B"], f.Rows);
        Assert.True(RectTransform.Of(f.Row("A1").Node).ScreenRect.Y > RectTransform.Of(f.Row("A").Node).ScreenRect.Y, "A1 is drawn below A");
    }

    [Fact]
    public void One_leaf_is_chosen_and_locked_at_a_time_and_stays_so_across_a_collapse()
    {
        using var f = new Fixture();
        f.Tap("A");
        f.Tap("A1");
        f.Tap("A2");
        // Choosing A2 releases A1 and makes it tappable again. The chosen leaf is locked, so a
        // second tap cannot switch it off and leave nothing chosen.
        Assert.False(f.Row("A1").UITog.IsOn);
        Assert.True(f.Row("A1").UITog.Interactable);
        Assert.True(f.Row("A2").UITog.IsOn);
        Assert.False(f.Row("A2").UITog.Interactable);
        Assert.Equal("A2", f.Tree.DisenableItemId);

        var clicks = f.Clicks;
        f.Tap("A");
        f.Tap("A");
        // The row is looked up anew, since it was gone from Rows while A was collapsed; the choice
        // has to survive that.
        Assert.True(f.Row("A2").UITog.IsOn);
        Assert.False(f.Row("A2").UITog.Interactable);
        // Collapsing and expanding together add one click, not two, in keeping with the expanding
        // tap counted in the first test.
        Assert.Equal(clicks + 1, f.Clicks);
    }

    [Fact]
    public void Select_mode_shows_the_whole_tree_with_every_row_choosable()
    {
        using var f = new Fixture(selectMode: true);
        Assert.Equal(["A", "A1", "A2", "B"], f.Rows);
        // The remainder keeps the sign in C#, so the angle is brought into 0 to 360 first: -90
        // becomes -90 + 360 = 270, and 270 stays 270.
        Assert.Equal(270, (f.Row("A").State.LocalEulerAngles.Z % 360 + 360) % 360, 0.01f);
        // In select mode a tap on a parent chooses it and leaves its children shown, where the
        // normal mode would collapse it.
        f.Tap("A");
        Assert.Equal("A", f.Tree.DisenableItemId);
        Assert.Equal(["A", "A1", "A2", "B"], f.Rows);
    }

    [Fact]
    public void Children_added_under_a_leaf_follow_it_and_deleting_the_last_children_makes_the_parent_a_chosen_leaf()
    {
        using var f = new Fixture();
        f.Tap("B");
        f.Stage.App.Run(() =>
        {
            f.Tree.AddItemChild(f.Row("B"), new MyTreeViewItemData("C1", "B", "阳台"));
            f.Tree.AddItemChild(f.Row("B"), new MyTreeViewItemData("C2", "B", "卫浴"));
        });
        // The new children appear in the order they were added and without a further tap on B.
        Assert.Equal(["A", "B", "C1", "C2"], f.Rows);
        Assert.True(f.Row("B").HaveChild);

        f.Tap("A");
        f.Stage.App.Run(() => f.Tree.DeleteItem("A1", "A"));
        f.Stage.App.Run(() => f.Tree.DeleteItem("A2", "A"));
        Assert.Equal(["A", "B", "C1", "C2"], f.Rows);
        Assert.False(f.Row("A").HaveChild);
        // With A2 gone A has no children left, so it turns into a leaf and takes over the choice
        // and its lock.
        Assert.Equal("A", f.Tree.DisenableItemId);
        Assert.DoesNotContain(f.Tree.Items, i => i.Id is "A1" or "A2");

        f.Stage.App.Run(() => f.Tree.DeleteItem("B", "6"));
        Assert.Equal(["A"], f.Rows);
        // Deleting B also removes C1 and C2 from the data, not just from the shown rows, so A is
        // the single item left.
        Assert.Single(f.Tree.Items);
    }
}
