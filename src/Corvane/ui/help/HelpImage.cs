using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Help;

/// <summary>
/// Shows a help picture in the current language on its raw image: the language folder's
/// <c>{ImageName}{language id}.jpg</c>. A missing or unreadable picture leaves the image as it was built.
/// </summary>
public sealed class HelpImage(string imageName) : Component
{
    private readonly CancellationTokenSource _life = new();

    /// <summary>The stem of the picture's file name.</summary>
    public string ImageName { get; } = imageName;

    protected override void Start()
    {
        var path = GlobalClass.GetLanguagePath() + "/" + ImageName + LanguageManage.LanguageId + ".jpg";
        if (File.Exists(path)) _ = Show(path);
    }

    protected override void OnDestroy() => _life.Cancel();

    private async Task Show(string path)
    {
        var picture = await LoadFileTool.LoadTextureAsync(path, _life.Token);
        if (picture is null || _life.IsCancellationRequested || GetComponent<RawImage>() is not { } image) return;
        image.Texture = picture.Texture;
    }
}
