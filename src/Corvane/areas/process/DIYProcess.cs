using System.Numerics;
using Corvane.Catalogue.Own;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Kit.Pointer;

namespace Corvane.Areas;

/// <summary>
/// The tile-processing window of a room: tab 0 mirror-aligns a tile, tab 1 cuts a rectangle out of
/// one. It shows and hides with its hub toggle, hands products picked in the browser to the editor
/// of the active tab, and uploads an aligned tile as one of the user's own products.
/// </summary>
public sealed class DIYProcess : Component, ITileProcessingPicks
{
    /// <summary>Waiting text while a tile turns.</summary>
    public const string TurningText = "S149";

    /// <summary>The loop's window, while a room with a hub has one.</summary>
    public static DIYProcess? Init => LoopRegistration<DIYProcess>.Current;

    /// <summary>The room's paving engine, which gets the results.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The hub toggle that shows the window; turning it off hides it.</summary>
    public Toggle? DIYProcessToggle { get; init; }

    /// <summary>The window's rectangle, slid in and out.</summary>
    public RectTransform? Windows { get; set; }

    /// <summary>Sends a tile to the service as an own product.</summary>
    public Func<PixelImage, Task<UploadReply?>> Upload { get; init; } = OwnProductUpload.Upload;

    /// <summary>Shows a notice by its text key.</summary>
    public Action<string> Notice { get; init; } = _ => { };

    /// <summary>Opens the irregular layout window (its hub toggle), when the room has one.</summary>
    public Action? ShowIrregular { get; init; }

    /// <summary>Where the window stands shown and parked, and how fast it slides: the room's left panel's.</summary>
    public required PanelSlide Slide { get; init; }

    /// <summary>Lets the room's product browser list an own product just uploaded.</summary>
    public Action UserProductAdded { get; init; } = () => { };

    /// <summary>The mirror alignment of tab 0.</summary>
    public AlignmentController Alignment { get; } = new();

    /// <summary>The cut of tab 1.</summary>
    public TileCut CutTile { get; } = new();

    /// <summary>True while the cut takes picked products.</summary>
    public bool IsCut { get; private set; }

    /// <summary>The window's tab strip: page 0 the alignment, page 1 the cut; its change arms the page's editor.</summary>
    public TabsController? Tabs
    {
        get => _tabs;
        set
        {
            if (_tabs is not null) _tabs.TabValueChange -= Tabs_ValueChange;
            _tabs = value;
            if (value is not null) value.TabValueChange += Tabs_ValueChange;
        }
    }

    private TabsController? _tabs;

    /// <summary>The active tab: 0 alignment, 1 cut.</summary>
    public int Tab => Tabs?.Index ?? 0;

    /// <summary>True while the window is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Raised when the window's state changes (tab, shown, the cut's image or fields).</summary>
    public event Action? Changed;

    bool ITileProcessingPicks.Cuts => IsShown && IsCut;

    bool ITileProcessingPicks.Aligns => IsShown && Alignment.IsChangeTexture;

    /// <summary>Slides the window in and arms the active tab's editor.</summary>
    public void Show()
    {
        IsShown = true;
        if (Windows is { } window)
        {
            window.Node.SetActive(true);
            window.DOKill();
            window.DOAnchorPos(new Vector2(window.AnchoredPosition.X, Slide.ShownY), Slide.Seconds);
        }
        if (Tab == 1) IsCut = true;
        else ArmAlignment();
        Changed?.Invoke();
    }

    /// <summary>Slides the window out and disarms both editors.</summary>
    public void Hide()
    {
        IsShown = false;
        IsCut = false;
        Alignment.Reset();
        if (Windows is { } window)
        {
            window.DOKill();
            window.DOAnchorPosY(Slide.ParkedY, Slide.Seconds).OnComplete(() => window.Node.SetActive(false));
        }
        Changed?.Invoke();
    }

    /// <summary>Arms the editor of the tab strip's new page; other indices change nothing.</summary>
    public void Tabs_ValueChange()
    {
        if (Tab == 1)
        {
            IsCut = true;
            Alignment.Reset();
        }
        else if (Tab == 0)
        {
            IsCut = false;
            CutTile.DisMemory();
            ArmAlignment();
        }
        Changed?.Invoke();
    }

    /// <summary>A product picked in the browser goes to the cut while it takes products, else to the alignment.</summary>
    public void Take(PavingTexture picked)
    {
        if (IsCut) GetProduct(picked.Image.Pixels);
        else if (Alignment.IsChangeTexture) Alignment.SetTexture(picked.Image.Pixels, picked.Name);
    }

    /// <summary>Makes a tile the cut's working image at zoom 1.</summary>
    public void GetProduct(PixelImage tile)
    {
        CutTile.GetProduct(tile);
        Changed?.Invoke();
    }

    /// <summary>Closes the window through its hub toggle (or directly without one).</summary>
    public void Close()
    {
        if (DIYProcessToggle is { IsOn: true } toggle) toggle.IsOn = false;
        else if (IsShown) Hide();
    }

    /// <summary>The alignment's result becomes the paving selection under the tile's name; the window closes.</summary>
    public void Apply()
    {
        if (AlignedResult() is not { } result) return;
        TileSelection.Select(Engine, result, Alignment.TileName);
        Close();
        Alignment.Clear();
    }

    /// <summary>The alignment's result is uploaded as an own product and then selected; the window closes meanwhile.</summary>
    public Task Save()
    {
        if (AlignedResult() is not { } result) return Task.CompletedTask;
        var name = Alignment.TileName;
        Close();
        Alignment.Clear();
        return UpLoadImage(result, name);
    }

    /// <summary>Uploads a processed tile as an own product and selects it for paving, under its new id when the service stored it.</summary>
    public async Task UpLoadImage(PixelImage image, string earlierName)
    {
        if (await TileSelection.UploadAndSelect(Engine, image, earlierName, Upload)) UserProductAdded();
    }

    /// <summary>The cut's block becomes the paving selection, keeping the picked product's name; the window closes and the cut empties.</summary>
    public void SetFoorTex()
    {
        if (CutTile.Cut() is not { } block) return;
        Engine.SetSelectTexture(new PavingTexture(Engine.SelectTextureName, new TileImage(block)), block.Width, block.Height);
        TileSelection.OpenIrregular(Engine, ShowIrregular);
        Close();
        CutTile.DisMemory();
        Changed?.Invoke();
    }

    /// <summary>Empties the cut and closes the window.</summary>
    public void Cancel()
    {
        CutTile.DisMemory();
        Close();
        Changed?.Invoke();
    }

    /// <summary>A zoom step of the cut.</summary>
    public void Zoom(bool enlarge)
    {
        CutTile.Zoom(enlarge);
        Changed?.Invoke();
    }

    /// <summary>A quarter turn of the cut's working image.</summary>
    public void RotationImage(bool clockwise)
    {
        CutTile.Rotate(clockwise);
        Changed?.Invoke();
    }

    /// <summary>Sets or steps the cut's size fields and sizes its rectangle again.</summary>
    public void SetTextureMaskSize(string width, string height)
    {
        CutTile.Width = width;
        CutTile.Height = height;
        CutTile.SetTextureMaskSize();
        Changed?.Invoke();
    }

    /// <summary>Steps a size field of the cut by ±100.</summary>
    public void Step(bool width, int by)
    {
        CutTile.Step(width, by);
        Changed?.Invoke();
    }

    /// <summary>Turns the alignment's tile a quarter turn off the main thread, behind the waiting box.</summary>
    public async Task RotateTexture(bool clockwise)
    {
        if (Alignment.OriginalTexture is not { } tile) return;
        var name = Alignment.TileName;
        UiWaitingBox.Show(LanguageManage.GetText(TurningText));
        try
        {
            var turned = await MainLoop.RunThreaded(() => QuarterTurn.Turn(tile, clockwise));
            Alignment.SetTexture(turned, name);
        }
        finally
        {
            UiWaitingBox.Close();
        }
    }

    protected override void Awake()
    {
        LoopRegistration<DIYProcess>.Replace(this, Loop);
        LoopRegistration<ITileProcessingPicks>.Replace(this, Loop);
    }

    protected override void OnDestroy()
    {
        LoopRegistration<ITileProcessingPicks>.Forget(this, Loop);
        LoopRegistration<DIYProcess>.Forget(this, Loop);
    }

    private void ArmAlignment()
    {
        Alignment.Reset();
        Alignment.IsChangeTexture = true;
        Engine.PavingType = PavingMethod.Convention;
    }

    private PixelImage? AlignedResult()
    {
        switch (Alignment.Refusal())
        {
            case null:
                return Alignment.Result();
            case { Length: > 0 } key:
                Notice(key);
                return null;
            default:
                return null;
        }
    }
}
