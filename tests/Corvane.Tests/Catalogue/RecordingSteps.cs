using Corvane.Catalogue;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;
using Corvane.UI.Photo;

namespace Corvane.Tests.Catalogue;

/// <summary>
/// The crop and perspective steps, installed for a test: they record what they were opened on and
/// save a picture when the test says so, or refuse every picture. Disposing puts the perspective
/// window back.
/// </summary>
internal sealed class RecordingSteps : IPhotoSteps, IDisposable
{
    private readonly bool _refuse;
    private readonly Func<PixelImage, Action<PixelImage>, (int Width, int Height)?, bool>? _window = Corvane.UI.Poster.TransFormController.Window;
    private Action<PixelImage>? _saved;

    private RecordingSteps(bool refuse) => _refuse = refuse;

    public List<(string Step, int Width, int Height, (int, int)? Size)> Opened { get; } = [];

    /// <summary>Installs the steps on the test's loop.</summary>
    public static RecordingSteps Install(TestApp app, bool refuse = false)
    {
        var steps = new RecordingSteps(refuse);
        app.Run(() => CatalogueHooks.Current.Photos = steps);
        Corvane.UI.Poster.TransFormController.Window = (picture, saved, size) => steps.Open("perspective", picture, saved, size);
        return steps;
    }

    public bool Crop(PixelImage picture, Action<PixelImage> saved) => Open("crop", picture, saved, null);

    public void Dispose() => Corvane.UI.Poster.TransFormController.Window = _window;

    /// <summary>The open step saves the picture.</summary>
    public void Save(PixelImage result) => _saved!(result);

    private bool Open(string step, PixelImage picture, Action<PixelImage> saved, (int, int)? size)
    {
        Opened.Add((step, picture.Width, picture.Height, size));
        _saved = saved;
        return !_refuse;
    }

    /// <summary>A plain picture of the size.</summary>
    public static PixelImage Picture(int width, int height) => new(width, height, Enumerable.Repeat((byte)150, width * height * 4).ToArray());

    /// <summary>Lays a picture in the album and picks it in the album picker the button opened.</summary>
    public static void PickFromAlbum(TestApp app, Node albumButton, int width, int height)
    {
        Directory.CreateDirectory(DesktopImagePicker.AlbumFolder);
        Picture(width, height).SavePng(DesktopImagePicker.AlbumFolder + "/photo.png");
        app.Click(albumButton);
        app.Loop.Tick();
        var rows = app.Loop.Scenes.FindByName(AlbumPicker.TemplateName)!.Find("Windows/Body/Scroll View/Viewport/Content")!;
        app.Click(rows.Children.First(c => !c.IsDestroyed));
        app.Loop.Tick();
    }
}
