using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;

namespace Corvane.DesignScene;

/// <summary>
/// The hotspots of a panorama room: one clickable marker per point that leads to another room,
/// kept over its 3-D point as the camera turns (hidden while the point is behind the camera); a
/// click opens that room, after asking when the paving laid here has not been saved, since the
/// room it opens replaces this one and its paving. Sits on the interface panel that holds the markers.
/// </summary>
public sealed class MoveFocus : Component
{
    /// <summary>The text key of the question asked before unsaved paving is left behind.</summary>
    public const string UnsavedText = "S9447";

    /// <summary>The hotspots of every room scene (the brand's layout-move data).</summary>
    public Func<IReadOnlyList<LayoutMoveData>> LayoutMoves { get; init; } = () => [];

    /// <summary>Opens the room of a scene number; by default from its downloaded scene file.</summary>
    public Func<string, Task> OpenRoom { get; set; } = null!;

    /// <summary>The hotspots of the open room.</summary>
    public LayoutMoveData Data { get; private set; }

    private RectTransform Panel => RectTransform.Of(Node);

    protected override void Start()
    {
        if (OpenRoom is null)
        {
            var loader = RoomSceneLoader.ForApplication(Loop);
            OpenRoom = loader.ILoadScene;
        }
        if (ModeStaticClass.ModeClass is { IsPanoramic: true }) LoadMoveFocus();
    }

    /// <summary>Makes the markers of the open room's hotspots.</summary>
    public void LoadMoveFocus()
    {
        var open = DesignSceneServices.Of(Loop).Names.OpenSceneName;
        Data = LayoutMoves().FirstOrDefault(d => d.Id == open);
        if (string.IsNullOrEmpty(Data.Id) || Data.MoveList is null) return;
        foreach (var move in Data.MoveList)
        {
            var sceneNumber = move.SceneNumber;
            var marker = DefaultControls.Button(move.Title, () => Focus_Click(sceneNumber));
            marker.Name = sceneNumber;
            var icon = DefaultControls.Panel("Icon", Engine.Maths.Color.FromHex("#E8B04A"), rounded: true);
            // The dot stands beside the room's name, so the name reads whole.
            RectTransform.Of(icon).Place(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(-6, 0), new System.Numerics.Vector2(22, 22), new System.Numerics.Vector2(1, 0.5f));
            icon.Add(new FocusAnimation());
            marker.AddChild(icon);
            RectTransform.Of(marker).Anchor = new System.Numerics.Vector2(0.5f, 0.5f);
            Node.AddChild(marker);
            Place(move);
        }
    }

    /// <summary>The click of a marker: opens the room it leads to, once the user agrees to leave unsaved paving behind.</summary>
    public void Focus_Click(string sceneNumber) => UnsavedDesign.ConfirmThen(UnsavedText, () => _ = OpenRoom(sceneNumber));

    /// <summary>Puts every marker over its point, after the camera has moved this frame.</summary>
    public void UpdateFocusPosition()
    {
        if (Data.MoveList is null) return;
        foreach (var move in Data.MoveList) Place(move);
    }

    protected override void LateUpdate() => UpdateFocusPosition();

    private void Place(LMoveData move)
    {
        if (Node.Find(move.SceneNumber) is not { } marker || ModeStaticClass.ModeClass?.CameraOrbitController?.CameraSelf is not { } camera) return;
        var screen = camera.WorldToScreenPoint(move.Position);
        if (screen.Z < 0)
        {
            marker.SetActive(false);
            return;
        }
        if (!Panel.ScreenToLocal(new System.Numerics.Vector2(screen.X, screen.Y), out var local)) return;
        marker.SetActive(true);
        RectTransform.Of(marker).LocalPosition = local;
    }
}
