using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI.Kit.Captcha;

/// <summary>
/// The slider puzzle: a background with a target hole, and a piece the user carries onto it with
/// the handle below. A piece dropped within 5 units of the target, after more than 0.2 s of drag,
/// solves it; otherwise the error panel shows and a new puzzle follows a second later. Solving it
/// sends nothing and calls no one: it is a local check only.
/// </summary>
public sealed class DragImageCode : Component
{
    /// <summary>Name of the window's root.</summary>
    public const string TemplateName = "ImageCodeCanvas";

    /// <summary>Where the piece starts, and where the handle starts.</summary>
    public const float PieceStart = -120, HandleStart = -130;

    /// <summary>How near the target a dropped piece must lie, in reference units.</summary>
    public const float Tolerance = 5;

    /// <summary>The shortest drag, in seconds, that counts as a person's.</summary>
    public const double ShortestDrag = 0.2;

    /// <summary>Seconds from a failed try to the next puzzle.</summary>
    public const double NextPuzzleSeconds = 1;

    private static readonly Vector2 WindowSize = new(420, 400);
    private static readonly Vector2 PictureSize = new(320, 160);
    private static readonly Vector2 PieceSize = new(PuzzlePictures.PieceSide / 2f, PuzzlePictures.PieceSide / 2f);

    private DragImageCode(Action<string> callBack) => CallBack = callBack;

    /// <summary>The puzzle sets.</summary>
    public List<PuzzleSet> puzzles { get; private set; } = [];

    /// <summary>The background pictures.</summary>
    public List<Texture> Backgrouds { get; private set; } = [];

    public RawImage bg { get; private set; } = null!;
    public RawImage cut { get; private set; } = null!;
    public RawImage DragPuzzleImage { get; private set; } = null!;
    public RawImage EndPuzleImage { get; private set; } = null!;
    public RawImage MaskImage { get; private set; } = null!;

    /// <summary>The piece.</summary>
    public RectTransform DragBlock { get; private set; } = null!;

    /// <summary>The slider handle.</summary>
    public RectTransform DragPoint { get; private set; } = null!;

    /// <summary>The target.</summary>
    public RectTransform EndPuzzle { get; private set; } = null!;

    /// <summary>The lowest and highest position of the target.</summary>
    public Vector2 minRect { get; } = new(-30, -40);
    public Vector2 maxRect { get; } = new(120, 40);

    public Node Success { get; private set; } = null!;
    public Node ErrorPanel { get; private set; } = null!;

    /// <summary>Seconds since start-up when the drag began.</summary>
    public double TimeConsuming { get; private set; }

    /// <summary>Kept from the opening call; a solved puzzle does not call it.</summary>
    public Action<string> CallBack { get; }

    public string PhoneNumber { get; private init; } = "";
    public string CountryCode { get; private init; } = "";
    public string UserName { get; private init; } = "";

    /// <summary>Opens the puzzle for a phone number and its calling code.</summary>
    public static DragImageCode Show(string countryCode, string phoneNumber, Action<string> callBack) =>
        Open(new DragImageCode(callBack) { CountryCode = countryCode, PhoneNumber = phoneNumber });

    /// <summary>Opens the puzzle for a user name.</summary>
    public static DragImageCode Show(string userName, Action<string> callBack) => Open(new DragImageCode(callBack) { UserName = userName });

    private static DragImageCode Open(DragImageCode view)
    {
        var root = new Node(TemplateName);
        root.AsCanvas(LookCanvas.OverDialogOrder, fit: WindowSize);
        root.Add(LookCanvas.Blocker(out _));
        var window = LookParts.Panel(TemplateName, WindowSize);
        var title = LookParts.Text("Title", "", LookType.Body, alignment: TextAnchor.MiddleCenter).KeyedText("S9145");
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(380, 36));
        window.Add(title);
        window.Add(view.BuildPicture());
        window.Add(view.BuildTrack());
        window.Add(LookParts.SecondaryButton("Reset", "", view.Reset).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(-90, 32), new Vector2(150, 48))).KeyedText("S9143"));
        window.Add(LookParts.SecondaryButton("Close", "", view.Close).Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(90, 32), new Vector2(150, 48))).KeyedText("S9136"));
        root.Add(window);
        root.AddComponent(view);
        MainLoop.Current.Scenes.Active.AddRoot(root);
        return view;
    }

    private Node BuildPicture()
    {
        var picture = new Node("bg") { new RectTransform(), new RawImage { Color = Engine.Maths.Color.White } };
        RectTransform.Of(picture).Place(new Vector2(0.5f, 1), new Vector2(0, -72), PictureSize);
        bg = picture.GetComponent<RawImage>()!;
        var end = new Node("EndPuzzle") { new RectTransform { SizeDelta = PieceSize } };
        MaskImage = Picture(end, "MaskImage");
        EndPuzleImage = Picture(end, "EndPuzleImage");
        EndPuzzle = RectTransform.Of(end);
        // The piece shows the background as it lies under the target, clipped to the piece.
        var piece = new Node("DragBlock") { new RectTransform { SizeDelta = PieceSize }, new RectMask() };
        var under = new Node("cut") { new RectTransform { SizeDelta = PictureSize }, new RawImage { Color = Engine.Maths.Color.White, RaycastTarget = false } };
        piece.Add(under);
        cut = under.GetComponent<RawImage>()!;
        DragPuzzleImage = Picture(piece, "DragPuzzleImage");
        DragBlock = RectTransform.Of(piece);
        Success = Banner("Success", "S9146", LookPalette.Primary);
        ErrorPanel = Banner("ErrorPanel", "S9147", LookPalette.Error);
        foreach (var node in new[] { end, piece, Success, ErrorPanel }) picture.Add(node);
        return picture;
    }

    private Node BuildTrack()
    {
        var track = new Node("Track") { new RectTransform(), LookParts.Rounded(LookPalette.Backdrop) };
        RectTransform.Of(track).Place(new Vector2(0.5f, 1), new Vector2(0, -252), new Vector2(300, 44));
        var handle = new Node("DragPoint") { new RectTransform { SizeDelta = new Vector2(40, 40) }, LookParts.Rounded(LookPalette.Primary) };
        var arrow = LookParts.Text("Arrow", "→", LookType.Body, LookPalette.OnPrimary, TextAnchor.MiddleCenter);
        RectTransform.Of(arrow).Stretch();
        handle.Add(arrow);
        var drag = new DragBlock { Piece = DragBlock };
        drag.DragBegan += () => TimeConsuming = Loop.Time.Now;
        drag.OnValidated += OnValidated;
        handle.Add(drag);
        DragPoint = RectTransform.Of(handle);
        track.Add(handle);
        return track;
    }

    private static RawImage Picture(Node parent, string name)
    {
        var node = new Node(name) { new RectTransform().Stretch(), new RawImage { Color = Engine.Maths.Color.White, RaycastTarget = false } };
        parent.Add(node);
        return node.GetComponent<RawImage>()!;
    }

    private static Node Banner(string name, string key, Engine.Maths.Color colour)
    {
        var banner = new Node(name) { new RectTransform(), new Image { Color = colour with { A = 0.85f } } };
        RectTransform.Of(banner).Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(PictureSize.X, 36));
        var text = LookParts.Text("Text", "", LookType.Body, LookPalette.OnPrimary, TextAnchor.MiddleCenter).KeyedText(key);
        RectTransform.Of(text).Stretch();
        banner.Add(text);
        return banner;
    }

    protected override void Start()
    {
        Backgrouds = PuzzlePictures.Backgrounds(Loop.Graphics);
        puzzles = PuzzlePictures.Sets(Loop.Graphics);
        Reset();
    }

    protected override void OnDestroy()
    {
        foreach (var texture in Backgrouds) texture.Dispose();
        foreach (var set in puzzles)
        {
            set.DragPuzzle.Dispose();
            set.Mask.Dispose();
            set.EndPuzzle.Dispose();
        }
    }

    /// <summary>A new puzzle: a set and a background at random, the target at a random place, piece and handle back at their start.</summary>
    public void Reset()
    {
        var set = puzzles[Random.Shared.Next(puzzles.Count)];
        var background = Backgrouds[Random.Shared.Next(Backgrouds.Count)];
        bg.Texture = background;
        cut.Texture = background;
        DragPuzzleImage.Texture = set.DragPuzzle;
        MaskImage.Texture = set.Mask;
        EndPuzleImage.Texture = set.EndPuzzle;
        var target = new Vector2(Between(minRect.X, maxRect.X), Between(minRect.Y, maxRect.Y));
        EndPuzzle.AnchoredPosition = target;
        DragBlock.AnchoredPosition = new Vector2(PieceStart, target.Y);
        // Seen through the piece, the background lines up with itself when the piece covers the target.
        RectTransform.Of(cut.Node).AnchoredPosition = -target;
        Success.SetActive(false);
        ErrorPanel.SetActive(false);
        DragPoint.AnchoredPosition = new Vector2(HandleStart, 0);
    }

    private static float Between(float low, float high) => low + (float)Random.Shared.NextDouble() * (high - low);

    /// <summary>Judges the dropped piece: a drag longer than 0.2 s that ends within 5 units of the target solves the puzzle.</summary>
    public void OnValidated(RectTransform piece)
    {
        if (Loop.Time.Now - TimeConsuming > ShortestDrag && Math.Abs(piece.AnchoredPosition.X - EndPuzzle.AnchoredPosition.X) < Tolerance)
        {
            Success.SetActive(true);
            return;
        }
        ErrorPanel.SetActive(true);
        _ = NextPuzzle();
    }

    private async Task NextPuzzle()
    {
        await Loop.Delay(NextPuzzleSeconds);
        if (!Node.IsDestroyed) Reset();
    }

    /// <summary>Closes the window.</summary>
    public void Close() => Node.Destroy();
}
