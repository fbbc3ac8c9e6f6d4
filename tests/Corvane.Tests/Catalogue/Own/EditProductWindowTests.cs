/*
 * Drives the own-product editor window through real clicks in a headless 1024x768 application. The
 * constructor signs in an owner and opens the window, and the tests then act on it through its
 * Parts. Input text is set inside the application's Run, buttons are clicked, and a short stretch
 * of run time lets the window settle before anything is checked. Results are read from three
 * places: the window's nodes, the message box, and the files or library behind the window. Tests
 * start without categories, so the first one they add gets id 0 and the second id 1.
 */
using System.Xml.Linq;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.Catalogue.Own;

public sealed class EditProductWindowTests : IDisposable
{
    private readonly TestApp _app = new(width: 1024, height: 768);
    private readonly EditProduct _editor;
    /// <summary>
    /// Counts calls of the callback given to ShowEditProduct, so a test can tell one closing from
    /// none or two.
    /// </summary>
    private int _closed;

    public EditProductWindowTests()
    {
        // The session must be set before the window opens. The brand 333 is also the folder name
        // that MenuFile expects.
        TestSession.User(u => u with { User_Name = "owner", Brand = "333", Role = "5" });
        // A readonly field cannot be assigned inside a lambda, so the window is caught in a local
        // and copied to the field after Run.
        EditProduct? editor = null;
        _app.Run(() => editor = EditProduct.ShowEditProduct(() => _closed++));
        _app.RunSeconds(0.5);
        _editor = editor!;
    }

    public void Dispose() => _app.Dispose();

    private string MenuFile => _app.DataPath("Files/333/xml/products_menu.xml");

    private EditProductParts Parts => _editor.Parts;

    private void AddCategory(string name)
    {
        _app.Run(() => Parts.MenuName.Text = name);
        _app.Click(Parts.AddMenu);
        _app.RunSeconds(0.2);
    }

    private void Answer(string button)
    {
        // The box is looked up at the moment of the call, so it must already be open. The button
        // argument is the node name, "Ok" or "Cancel", under the two-button list.
        _app.Click(_app.Loop.Scenes.FindByName(UiMessageBox.NodeName)!.Find("UIArea/Box/ButtonListDouble/" + button)!);
        _app.RunSeconds(0.5);
    }

    /// <summary>
    /// Looks the row up by category id among the grid's rows; it is meant for rows that exist, as
    /// the result is used without a null check.
    /// </summary>
    private Node Row(string id) => Parts.MenuGridView.List.Find(id)!;

    [Fact]
    public void ACategoryIsAddedRenamedInPlaceAndDeletedAfterConfirmation()
    {
        AddCategory("墙砖");
        AddCategory("地砖");
        Assert.Equal(["0", "1"], Parts.MenuGridView.List.Children.Select(r => r.Name));
        Assert.Equal(["墙砖", "地砖"], Parts.MenuList.Children.Select(b => b.Find("Text")!.GetComponent<Text>()!.Value));

        // The node is kept in a local so that IsDestroyed can still be asked of it once the row
        // has left the grid.
        var row = Row("0");
        _app.Click(row.Find("Information/ButtonList/Edit")!);
        // This name already belongs to category 1, so saving must answer with the name-taken text
        // S311 and leave the row in edit mode for a second try.
        _app.Run(() => row.Find("Edit/NameInputField")!.GetComponent<InputField>()!.Text = "地砖");
        _app.Click(row.Find("Edit/ButtonList/Save")!);
        Assert.Equal(LanguageManage.GetText("S311"), UiMessageBox.Init!.Message);
        _app.Run(UiMessageBox.Close);
        _app.RunSeconds(0.2);
        _app.Run(() => row.Find("Edit/NameInputField")!.GetComponent<InputField>()!.Text = "外墙");
        _app.Click(row.Find("Edit/ButtonList/Save")!);
        Assert.True(row.Find("Information")!.ActiveSelf);
        Assert.Equal("外墙", row.Find("Information/Name")!.GetComponent<Text>()!.Value);
        // The first xml element is category 0, so this proves that the rename reached the file and
        // not just the label.
        Assert.Equal("外墙", (string?)XElement.Load(MenuFile).Element("xml")!.Attribute("title"));

        _app.Click(row.Find("Information/ButtonList/Delete")!);
        // Cancel comes first to show that the Delete click alone removes nothing.
        Answer("Cancel");
        Assert.False(row.IsDestroyed);
        _app.Click(row.Find("Information/ButtonList/Delete")!);
        Answer("Ok");
        Assert.True(row.IsDestroyed);
        Assert.Equal(["1"], XElement.Load(MenuFile).Elements("xml").Select(e => (string?)e.Attribute("tid")));
        // Destroyed buttons may still be listed among the children, so they are filtered out
        // before the names are compared.
        Assert.Equal(["地砖"], Parts.MenuList.Children.Where(b => !b.IsDestroyed).Select(b => b.Find("Text")!.GetComponent<Text>()!.Value));
    }

    /// <summary>
    /// Opening a second row for editing drops what was typed in the first: its edit panel hides,
    /// its input returns to the stored name, and EditItem moves to the new row.
    /// </summary>
    [Fact]
    public void EditingASecondRowPutsTheFirstRowsStoredValuesBack()
    {
        AddCategory("墙砖");
        AddCategory("地砖");
        var first = Row("0");
        _app.Click(first.Find("Information/ButtonList/Edit")!);
        _app.Run(() => first.Find("Edit/NameInputField")!.GetComponent<InputField>()!.Text = "typed");

        _app.Click(Row("1").Find("Information/ButtonList/Edit")!);

        Assert.False(first.Find("Edit")!.ActiveSelf);
        Assert.Equal("墙砖", first.Find("Edit/NameInputField")!.GetComponent<InputField>()!.Text);
        Assert.Same(Row("1"), Parts.MenuGridView.EditItem);
    }

    [Fact]
    public void AProductPageListsItsCategorysProductsAndClosingReloadsTheCatalogue()
    {
        AddCategory("墙砖");
        var category = _editor.Library.Categories.Items[0];
        var picture = new Engine.Rendering.PixelImage(60, 30, new byte[60 * 30 * 4]);
        // The product is stored straight through the library, past the form; a null result means
        // no error key. The category button is clicked afterwards, so the page has a product to
        // list.
        Assert.Null(_editor.Library.Products.Save(new ProductForm("雪白", "600", "300", "public", picture, true, category), null, out _));

        _app.Click(Parts.MenuList.Find("0")!);
        _app.RunSeconds(0.5);

        Assert.Equal("墙砖", Parts.MenuNameText.Value);
        Assert.Equal(["0"], Parts.ProductGridView.ProductList.Children.Select(c => c.Name));
        // The size text is built from the two stored strings: "600" and "300" give 600X300mm.
        Assert.Equal("600X300mm", Parts.ProductGridView.ProductList.Find("0/MainPanel/Size")!.GetComponent<Text>()!.Value);

        _app.Click(Parts.ProductGridView.ProductList.Find("0/MainPanel/Edit/Edit")!);
        Assert.Equal(("雪白", "600", "300"), (Parts.ProductName.Text, Parts.Width.Text, Parts.Height.Text));
        // A whole number, but beyond the accepted range, so the save is refused with the size
        // message instead of storing the product.
        _app.Run(() => Parts.Width.Text = "99999");
        _app.Click(Parts.SaveProduct);
        Assert.Equal(LanguageManage.GetText(OwnProducts.BadSizeKey), UiMessageBox.Init!.Message);
        // The message box is closed before the window's own Close button is clicked.
        _app.Run(UiMessageBox.Close);
        _app.RunSeconds(0.2);

        _app.Click(Parts.Close);
        Assert.Equal(1, _closed);
        Assert.True(_editor.Node.IsDestroyed);
    }

    [Fact]
    public void AnAlbumPictureGoesThroughTheCropAndPerspectiveStepsAndTheProductIsMadeOfTheResult()
    {
        // Stands in for the crop and perspective windows: it records the picture size each was
        // opened with and lets the test hand back a result.
        using var steps = RecordingSteps.Install(_app);
        AddCategory("墙砖");
        _app.Click(Parts.MenuList.Find("0")!);
        _app.Click(Parts.NewProduct);
        // Without a picture there is nothing to cut or straighten, so both step buttons must be
        // hidden.
        Assert.False(Parts.Form.Cut.ActiveSelf || Parts.Form.Trans.ActiveSelf);

        RecordingSteps.PickFromAlbum(_app, Parts.Form.Open, 1200, 900);
        Assert.Equal(LanguageManage.GetText("S321") + "1200x900", Parts.SizeText.Value);
        Assert.True(Parts.Form.Cut.ActiveSelf && Parts.Form.Trans.ActiveSelf);
        _app.Click(Parts.Form.Cut);
        _app.Run(() => steps.Save(RecordingSteps.Picture(800, 800)));
        _app.Click(Parts.Form.Trans);
        _app.Run(() => steps.Save(RecordingSteps.Picture(640, 640)));
        // The steps chain: crop receives the 1200x900 album picture, and perspective receives the
        // 800x800 crop result rather than the album picture again.
        Assert.Equal([("crop", 1200, 900, null), ("perspective", 800, 800, null)], steps.Opened);
        Assert.Equal(LanguageManage.GetText("S321") + "640x640", Parts.SizeText.Value);

        _app.Run(() => { Parts.ProductName.Text = "雪白"; Parts.Width.Text = "600"; Parts.Height.Text = "600"; });
        _app.Click(Parts.SaveProduct);
        var stored = _editor.Library.Products.Items.Single();
        var large = Engine.Rendering.PixelImage.Decode(File.ReadAllBytes(_editor.Library.Products.Pictures.PathOf(stored.BigImage)!))!;
        // The stored large picture has the 640x640 size of the last step, which shows that the
        // product was made from that result.
        Assert.Equal((640, 640), (large.Width, large.Height));
        Assert.False(Parts.Form.Cut.ActiveSelf, "the emptied form has no picture to cut");
    }

    /// <summary>
    /// The first value is the node name looked up in the form panel and must match it letter for
    /// letter, since First throws when no node has it.
    /// </summary>
    [Theory]
    [InlineData("OpneCutBtn", "S322")]
    [InlineData("TransBtn", "S323")]
    public void AStepThatRefusesThePictureSaysSo(string button, string key)
    {
        using var steps = RecordingSteps.Install(_app, refuse: true);
        AddCategory("墙砖");
        _app.Click(Parts.MenuList.Find("0")!);
        _app.Click(Parts.NewProduct);
        RecordingSteps.PickFromAlbum(_app, Parts.Form.Open, 40, 30);

        _app.Click(Parts.Form.Panel.SelfAndDescendants().First(n => n.Name == button));
        Assert.Equal(LanguageManage.GetText(key), UiMessageBox.Init!.Message);
        // The refused step leaves the chosen picture in place, so the size text still reads 40x30.
        Assert.Equal(LanguageManage.GetText("S321") + "40x30", Parts.SizeText.Value);
    }
}
