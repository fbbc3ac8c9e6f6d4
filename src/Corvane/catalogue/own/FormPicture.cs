using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Catalogue.Own;

/// <summary>
/// The picture of a product form: picked from the album, shown with its pixel size, and put
/// through the crop and perspective steps, each accepted step replacing it; the steps' buttons
/// show while there is a picture.
/// </summary>
public sealed class FormPicture
{
    private readonly ProductFormParts _form;

    /// <summary>Binds the form's album, crop and perspective buttons.</summary>
    public FormPicture(ProductFormParts form)
    {
        _form = form;
        form.Open.GetComponent<Button>()!.OnClick.AddListener(OpenImage);
        form.Cut.GetComponent<Button>()!.OnClick.AddListener(OpenCut);
        form.Trans.GetComponent<Button>()!.OnClick.AddListener(OpenTrans);
    }

    /// <summary>The picture shown, or null.</summary>
    public PixelImage? Picture { get; private set; }

    /// <summary>False while the picture is still the one the form opened with.</summary>
    public bool Changed { get; private set; }

    /// <summary>Shows the picture and its pixel size; the steps' buttons appear.</summary>
    public void Show(PixelImage picture, bool changed)
    {
        Picture = picture;
        Changed = changed;
        _form.Picture.Show(new LoadedTexture(MainLoop.Current.Graphics.CreateTexture(picture, new TextureOptions(TextureFilter.Trilinear)), null));
        _form.Picture.Node.SetActive(true);
        _form.SizeText.Value = LanguageManage.GetText("S321") + picture.Width + "x" + picture.Height;
        SetSteps(true);
    }

    /// <summary>Empties the picture, its size and the steps' buttons.</summary>
    public void Clear()
    {
        Picture = null;
        Changed = false;
        _form.Picture.Show(null);
        _form.SizeText.Value = "";
        SetSteps(false);
    }

    /// <summary>Lets the user pick a picture from the album; a file that is no whole picture of a usable size says so and leaves the form as it is.</summary>
    public void OpenImage() => UI.Photo.ImageViewer.GetImageFileForPhoto(path =>
    {
        if (_form.Panel.IsDestroyed) return;
        if (UI.Photo.ImageViewer.ReadPicked(path) is { } picture) Show(picture, changed: true);
    });

    /// <summary>Opens the crop step on the picture; its saved cut becomes the picture.</summary>
    public void OpenCut()
    {
        if (Picture is { } picture && !CatalogueHooks.Current.Photos.Crop(picture, Accepted)) EditorParts.Tell("S322");
    }

    /// <summary>Opens the perspective step on the picture; its saved result becomes the picture.</summary>
    public void OpenTrans()
    {
        if (Picture is { } picture && !UI.Poster.TransFormController.Show(picture, Accepted)) EditorParts.Tell("S323");
    }

    private void Accepted(PixelImage result)
    {
        if (!_form.Panel.IsDestroyed) Show(result, changed: true);
    }

    private void SetSteps(bool shown)
    {
        _form.Cut.SetActive(shown);
        _form.Trans.SetActive(shown);
    }
}
