using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Maths;
using Corvane.UI.Kit.Tools;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;
using Corvane.UI.Photo;

namespace Corvane.AITasks;

/// <summary>
/// A picture slot of a task form: a tap opens the album picker, the picked picture is uploaded and,
/// once the service knows it, shown fitted into the slot. A failed upload keeps what the slot had.
/// </summary>
public sealed class AIImageSlot : Component
{
    private Texture? _texture;
    private CancellationTokenSource? _thumbnail;

    /// <summary>The preview.</summary>
    public required Image Preview { get; init; }

    /// <summary>The prompt shown while the slot is empty.</summary>
    public required Node Prompt { get; init; }

    /// <summary>Raised with the uploaded picture.</summary>
    public event Action<UploadImageData>? Uploaded;

    /// <summary>Builds a slot of the size with its prompt's text key.</summary>
    public static Node Build(string name, string promptKey, Vector2 size)
    {
        var preview = new Image { Color = LookPalette.Control, PreserveAspect = true };
        var prompt = LookParts.Text("Prompt", "", LookType.Caption, LookPalette.Muted, TextAnchor.MiddleCenter).KeyedText(promptKey);
        RectTransform.Of(prompt).Stretch();
        var node = new Node(name) { new RectTransform { SizeDelta = size }, LookParts.Rounded(LookPalette.Control), new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y } };
        node.Add(new Node("Preview") { new RectTransform().Stretch(4, 4, 4, 4), preview });
        node.Add(prompt);
        var slot = new AIImageSlot { Preview = preview, Prompt = prompt };
        var button = new Button { TargetGraphic = node.GetComponent<Image>() };
        button.OnClick.AddListener(slot.Pick);
        node.AddComponent(button);
        node.AddComponent(slot);
        return node;
    }

    /// <summary>Opens the album picker for this slot.</summary>
    public void Pick() => ImageViewer.GetImageFileForPhoto(path => _ = UploadFile(path));

    /// <summary>Uploads the picture file and shows it when the service took it.</summary>
    public async Task UploadFile(string path)
    {
        // A file that is no whole picture of a size that can be used says so.
        if (Node.IsDestroyed || ImageViewer.ReadPicked(path) is not { } picture) return;
        var upload = await CorvaneAITools.UploadImage(picture);
        if (upload is null || Node.IsDestroyed) return;
        Show(picture);
        Uploaded?.Invoke(upload);
    }

    /// <summary>Shows the picture in the slot.</summary>
    public void Show(PixelImage picture) => Show(Loop.Graphics.CreateTexture(picture));

    /// <summary>
    /// Loads the catalogue product's thumbnail (the device's copy, else downloaded) and, only when it
    /// came, shows it and calls <paramref name="chosen"/>; a newer choice cancels a load still running.
    /// </summary>
    public async Task ShowProduct(ProductData product, Action chosen)
    {
        _thumbnail = CancelTokenManage.ResetCancelTokenSource(_thumbnail);
        var token = _thumbnail.Token;
        var loaded = await LoadFileTool.LoadTextureAsync(product.MinPath, token, readable: false);
        if (loaded is null) return;
        if (token.IsCancellationRequested || Node.IsDestroyed)
        {
            loaded.Dispose();
            return;
        }
        Show(loaded.Texture);
        chosen();
    }

    private void Show(Texture texture)
    {
        _texture?.Dispose();
        _texture = texture;
        Preview.Sprite = Sprite.Create(_texture);
        Preview.Color = Color.White;
        Prompt.SetActive(false);
    }

    protected override void OnDestroy()
    {
        CancelTokenManage.DestoryCancelTokenSource(_thumbnail);
        _texture?.Dispose();
    }
}
