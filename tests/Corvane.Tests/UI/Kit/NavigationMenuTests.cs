/*
 * Checks a menu of levels: a strip of entries to choose from and a breadcrumb of the path taken.
 * The fixture builds the menu, records its two events as text and initializes it with a flat list
 * of nodes linked by parent ids. Tests then tap entries or jump to an id, and compare the strip,
 * breadcrumb, selection and order of events. Others cover cyclic parent links, scrolling a long
 * strip, and menus built from their own XML text.
 */
using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Menus;

namespace Corvane.Tests.UI.Kit;

public sealed class NavigationMenuTests
{
    /// <summary>
    /// Arguments are id, parent id and caption. "6" is no node but the root id given to Initialize,
    /// so A and B form the top level; A1 and A2 lie under A, and B is a leaf.
    /// </summary>
    private static readonly MenuNode[] Nodes = [new("A", "6", "客厅"), new("B", "6", "厨房"), new("A1", "A", "地砖"), new("A2", "A", "墙砖")];

    private sealed class Fixture : IDisposable
    {
        public readonly KitStage Stage = new();
        public readonly NavigationMenu Menu;
        public readonly List<string> Events = [];

        public Fixture(IReadOnlyList<MenuNode> nodes, float width = 800)
        {
            var node = Stage.Add(() => NavigationMenuView.Build("Menu"), Vector2.Zero, new Vector2(width, 92));
            Menu = node.GetComponent<NavigationMenu>()!;
            // The listeners are attached before Initialize, so opening the root level is recorded
            // too, as "nav 6".
            Menu.OnNavigation_Click.AddListener(() => Events.Add("nav " + Menu.SelectNavigationId));
            Menu.OnMenu_Click.AddListener(() => Events.Add("menu " + Menu.SelectMenuId));
            Stage.App.Run(() => Menu.Initialize(nodes, "6"));
            Stage.App.Loop.RunFrames(3);
        }

        /// <summary>
        /// A "+" marks a crumb that can be clicked: "6+" leads back, while the level now open
        /// carries none.
        /// </summary>
        public string[] Breadcrumb => Menu.Navigation.Select(n => n.Name + (n.GetComponent<Button>()!.Interactable ? "+" : "")).ToArray();
        public string[] Strip => Menu.Strip.Select(n => n.Name).ToArray();

        public void Tap(string id)
        {
            // The strip is searched before the breadcrumb, so an id present in both means the
            // strip's entry; an id in neither throws.
            var item = Menu.Strip.Concat(Menu.Navigation).First(n => n.Name == id);
            Stage.App.Click(item);
            Stage.App.Loop.RunFrames(2);
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void Opening_levels_and_choosing_leaves_keeps_the_breadcrumb_to_the_path_taken()
    {
        using var f = new Fixture(Nodes);
        Assert.Equal(["6"], f.Breadcrumb);
        Assert.Equal(["A", "B"], f.Strip);
        // The first choice is found by going down the first entries: 6 to A, then A to A1, which
        // has no children.
        Assert.Equal("A1", f.Menu.FristSelectMenuId);

        f.Tap("A");
        Assert.Equal(["6+", "A"], f.Breadcrumb);
        Assert.Equal(["A1", "A2"], f.Strip);

        f.Tap("A1");
        // A second leaf of the same level replaces the first in the breadcrumb instead of
        // following it.
        f.Tap("A2");
        Assert.Equal(["6+", "A", "A2"], f.Breadcrumb);
        Assert.Equal("A2", f.Menu.SelectMenuId);
        Assert.Equal("墙砖", f.Menu.SelectMenuText);

        f.Tap("6");
        Assert.Equal(["6"], f.Breadcrumb);
        Assert.Equal(["A", "B"], f.Strip);
        Assert.Equal("", f.Menu.SelectMenuId);
        Assert.Equal(["nav 6", "nav A", "menu A1", "menu A2", "nav 6"], f.Events);
    }

    [Fact]
    public void A_jump_opens_the_parent_level_and_chooses_the_node()
    {
        using var f = new Fixture(Nodes);
        // Drops the "nav 6" recorded during setup, leaving only what the jump raises.
        f.Events.Clear();
        f.Stage.App.Run(() => f.Menu.SetNenuSelect("A2"));
        Assert.Equal(["6+", "A", "A2"], f.Breadcrumb);
        Assert.Equal(["A1", "A2"], f.Strip);
        Assert.Equal(["nav A", "menu A2"], f.Events);

        // An unknown id falls back to the root level and clears the selection.
        f.Stage.App.Run(() => f.Menu.SetNenuSelect("nowhere"));
        Assert.Equal(["6"], f.Breadcrumb);
        Assert.Equal("", f.Menu.SelectMenuId);
    }

    [Fact]
    public void Parent_links_in_a_cycle_end_every_walk()
    {
        // X and Y are each other's parent, and the repeated R1 closes a loop below R. Going down
        // from R passes R1 and R2 and must stop there, since the next step would return to R1.
        using var f = new Fixture([new("X", "Y", "x"), new("Y", "X", "y"), new("R", "6", "r"), new("R1", "R", "r1"), new("R2", "R1", "r2"), new("R1", "R2", "again")]);
        Assert.Equal("R2", f.Menu.GetChildMenu("R"));
        f.Stage.App.Run(() => f.Menu.SetNenuSelect("X"));
        Assert.Equal("6", f.Breadcrumb[0].TrimEnd('+'));
    }

    [Fact]
    public void The_more_button_shows_only_for_a_long_strip_and_stops_at_its_end()
    {
        using var shortStrip = new Fixture(Nodes);
        Assert.False(shortStrip.Menu.MoreBtn.ActiveSelf);

        var many = Enumerable.Range(0, 40).Select(i => new MenuNode("T" + i, "6", "分类" + i)).ToArray();
        using var f = new Fixture(many, width: 500);
        Assert.True(f.Menu.MoreBtn.ActiveSelf);
        var strip = f.Menu.ChildMenuList;
        var visible = f.Menu.GetMenuWidth() - RectTransform.Of(f.Menu.MoreBtn).Width;
        // The strip moves left, so its end is negative: a strip of 2000 with 440 visible would
        // stop at -1560.
        var end = -(strip.Width - visible);
        var positions = new List<float>();
        for (var tap = 0; tap < 12; tap++)
        {
            f.Stage.App.Click(f.Menu.MoreBtn);
            // The slide needs time to finish before the position is read.
            f.Stage.App.RunSeconds(0.4);
            positions.Add(strip.AnchoredPosition.X);
        }
        Assert.Equal(end, positions[^1], 0.5f);
        Assert.All(positions, x => Assert.True(x >= end - 0.5f));
        // The first tap moves by one full visible width.
        Assert.Equal(-visible, positions[0], 0.5f);
    }

    [Theory]
    [InlineData("<note><i tid=\"A\" parentid=\"Menu\" title=\"客厅\"/><i tid=\"A1\" parentid=\"A\" title=\"地砖\"/><i tid=\"B\" parentid=\"Menu\" title=\"厨房\"/></note>")]
    [InlineData("<menu><note><i tid=\"A\" parentid=\"Menu\" title=\"客厅\"/><i tid=\"A1\" parentid=\"A\" title=\"地砖\"/><i tid=\"B\" parentid=\"Menu\" title=\"厨房\"/></note></menu>")]
    public void A_menu_and_a_tree_with_their_own_menu_text_are_built_from_it_and_ignore_nodes_given_later(string menuText)
    {
        using var stage = new KitStage();
        var menu = stage.Add(() => NavigationMenuView.Build("Menu", menuText), new Vector2(0, 200), new Vector2(800, 92)).GetComponent<NavigationMenu>()!;
        var tree = stage.Add(() => TreeViews.Tree("Tree", menuText: menuText), new Vector2(0, -150), new Vector2(400, 300)).GetComponent<MyTreeView>()!;
        stage.App.Loop.RunFrames(3);
        stage.App.Run(() =>
        {
            menu.Initialize(Nodes, "6");
            tree.Initialize(Nodes, "6");
        });
        stage.App.Loop.RunFrames(3);
        Assert.Equal(["A", "B"], menu.Strip.Select(n => n.Name).ToArray());
        Assert.Equal(["A", "B"], tree.Rows.Select(r => r.Data.Id).ToArray());
        // Both sources have A and B at the top, so it is the root id that shows the tree was built
        // from its own text and not from Nodes.
        Assert.Equal(NavigationMenu.MenuTextRoot, tree.RootId);
    }
}
