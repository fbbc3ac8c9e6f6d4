/*
 * Opens the EditProduct editor in a common, a wide and a tall window and checks how its two lists
 * are laid out. It fills the library with sixteen categories and puts twelve products in the
 * first, then closes and reopens the editor so that positions are measured on a fresh one. The
 * first category tests the grid, the second the text for an empty category.
 */
using Corvane.Catalogue.Own;
using Corvane.Engine.UI;
using Corvane.Tests.Core;

namespace Corvane.Tests.Catalogue.Own;

public sealed class EditProductLayoutTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    [InlineData(1080, 2400)]
    public void TheEditorOpensWithBothListsAtTheirStartAndItsProductGridFillsEveryColumnThatFits_or_says_it_is_empty(int width, int height)
    {
        using var app = new TestApp(width: width, height: height);
        TestSession.User(u => u with { User_Name = "owner", Brand = "333", Role = "5" });
        EditProduct? editor = null;
        app.Run(() => editor = EditProduct.ShowEditProduct(() => { }));
        app.RunSeconds(0.5);
        for (var i = 0; i < 16; i++)
        {
            app.Run(() => editor!.Parts.MenuName.Text = "类别" + i);
            app.Click(editor!.Parts.AddMenu);
        }
        var category = editor!.Library.Categories.Items[0];
        var picture = new Engine.Rendering.PixelImage(60, 30, new byte[60 * 30 * 4]);
        // Save returns null when it succeeds, so each call is asserted; a silently refused product
        // would leave the grid too short to judge.
        for (var i = 0; i < 12; i++) Assert.Null(editor.Library.Products.Save(new ProductForm("雪白" + i, "600", "300", "public", picture, true, category), null, out _));
        app.Run(editor.Close);
        app.Run(() => editor = EditProduct.ShowEditProduct(() => { }));
        app.RunSeconds(0.5);
        var parts = editor.Parts;
        // A normalized position of 1 is the top of the list, compared to three decimals.
        Assert.Equal(1, parts.MenuScroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1, parts.MenuGridView.SR.VerticalNormalizedPosition, 3);

        app.Click(parts.MenuList.Find("0")!);
        app.RunSeconds(1);
        Assert.Equal(1, parts.ProductGridView.SR.VerticalNormalizedPosition, 3);
        var viewport = RectTransform.Of(parts.ProductGridView.SR.Viewport!.Node).ScreenRect;
        var cells = parts.ProductGridView.ProductList.Children.Select(c => RectTransform.Of(c).ScreenRect).ToList();
        // Cells whose Y lies within a pixel of the first cell's count as the first row, which
        // allows for rounding in the layout.
        var firstRow = cells.Where(r => Math.Abs(r.Y - cells[0].Y) < 1).ToList();
        Assert.All(firstRow, r => Assert.True(r.X >= viewport.X - 1 && r.Right <= viewport.Right + 1, $"cell {r} lies inside {viewport}"));
        var gap = viewport.Right - firstRow.Max(r => r.Right);
        // The space left over must stay below a quarter of a cell: for cells 200 wide, less than
        // 50. A grid that drops a column that would fit leaves at least a whole cell and fails.
        Assert.True(gap < cells[0].Width / 4, $"the row of {firstRow.Count} leaves {gap} pixels empty beside cells of {cells[0].Width}");
        Assert.False(parts.ProductGridView.NullText.ActiveSelf);

        // Rows are named by their index, so "1" is the second category, which was given no
        // products.
        app.Click(parts.MenuList.Find("1")!);
        app.RunSeconds(1);
        Assert.True(parts.ProductGridView.NullText.IsActiveInHierarchy, "a category without products says so");
    }
}
