using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.UI;

namespace Corvane.Areas;

/// <summary>
/// The border-line tool: opens and closes the tool, starts and ends each drawing in the polyline
/// editor, turns a finished polyline into a border line at the typed width, and lists, edits,
/// deletes and re-textures the room's lines. Owns every border line of the open room.
/// </summary>
public sealed class BodaxianController : Component, IBorderLineTextures
{
    /// <summary>Width put back when the field is emptied or holds no whole positive number.</summary>
    public const string DefaultWidth = "100";

    private bool? _orbitWasMoving;

    /// <summary>Title of every message box.</summary>
    private const string Title = "S1";

    /// <summary>The tool of the open room, or none.</summary>
    public static BodaxianController? Init => LoopRegistration<BodaxianController>.Current;

    /// <summary>Every border line of the room, in creation order.</summary>
    public List<BodaxianData> BodaxianList { get; } = [];

    /// <summary>The polyline editor of the current drawing; absent outside a drawing.</summary>
    public DrawWaveLineController? DrawInit { get; private set; }

    /// <summary>Parent of every strip and of the editor's markers and band.</summary>
    public required Node Canvas3D { get; init; }

    /// <summary>The paving engine whose selected product a new line shows.</summary>
    public required TextureController Engine { get; init; }

    /// <summary>The room's camera, on whose object the editor lives.</summary>
    public required Camera MainCamera { get; init; }

    /// <summary>The hub's main window, hidden while the tool is open.</summary>
    public Node? WindowsUI { get; init; }

    /// <summary>The hub's look-around toggle, off while the tool is open.</summary>
    public Toggle? PanoramaToggle { get; init; }

    /// <summary>True in a panoramic room.</summary>
    public bool IsPanoramic { get; init; }

    /// <summary>The tool's windows.</summary>
    public required BodaxianWindows UI { get; init; }

    /// <summary>The camera's field of view when the drawing started.</summary>
    public float MainFov { get; private set; } = 80;

    /// <summary>True while the drawing edits an existing line.</summary>
    public bool IsModify { get; private set; }

    /// <summary>Name of the line being edited; empty for a new line.</summary>
    public string BodaxianName { get; private set; } = "";

    protected override void Awake()
    {
        var current = LoopRegistration<BodaxianController>.Of(Loop);
        if (current is null || current.Node.Scene != Node.Scene) LoopRegistration<BodaxianController>.Replace(this, Loop);
        var previous = Engine.PlacementArmed;
        // While a polyline is drawn a tap adds a point; it must not pave the surface under it.
        Engine.PlacementArmed = () => DrawWaveLineController.Init is not null || previous?.Invoke() == true;
        UI.Bind(this);
        // A paving tap on a strip only re-textures its line; the engine reaches the lines through this hook.
        Engine.BorderLines = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.BorderLines, this)) Engine.BorderLines = null;
    }

    /// <summary>Opens the tool at its start panel.</summary>
    public void Show()
    {
        WindowsUI?.SetActive(false);
        UI.Root.SetActive(true);
        if (PanoramaToggle is { IsOn: true } look) look.IsOn = false;
        UI.Show(BodaxianWindows.Panel.Start);
    }

    /// <summary>Closes the tool.</summary>
    public void CancelBtn_Click()
    {
        WindowsUI?.SetActive(true);
        UI.Root.SetActive(false);
        if (PanoramaToggle is { } look && IsPanoramic) look.IsOn = true;
    }

    /// <summary>Starts a drawing for a new line.</summary>
    public void CreatBodaxianSumbit()
    {
        (BodaxianName, IsModify) = ("", false);
        StartDrawing();
    }

    /// <summary>A tool toggle changed: the one that comes on picks the editor's tool and cannot be switched off by a second tap.</summary>
    public void ChangeState(Toggle tog)
    {
        tog.Interactable = !tog.IsOn;
        if (!tog.IsOn) return;
        var state = tog.Node.Name switch
        {
            "Brush" => ToolsState.Brush,
            "Delete" => ToolsState.Delete,
            "Move" => ToolsState.Move,
            "Rotate" => ToolsState.Rotate,
            _ => (ToolsState?)null,
        };
        if (state is { } s) DrawWaveLineController.SetToolState(s);
    }

    /// <summary>An emptied or zero width field shows the default width again.</summary>
    public void WidthEndEdit()
    {
        if (UI.WidthInputField.Text is "" or "0") UI.WidthInputField.Text = DefaultWidth;
    }

    /// <summary>Opens the save dialog; a line needs two points to have a surface and a segment.</summary>
    public void Save_Click()
    {
        if (DrawInit is not { } editor) return;
        if (editor.Line.Points.Count < 2)
        {
            UiMessageBox.Show(LanguageManage.GetText(Title), LanguageManage.GetText("S301"));
            return;
        }
        SetStateNone();
        UI.Show(BodaxianWindows.Panel.Save);
        if (IsModify && Find(BodaxianName) is { } line)
        {
            UI.WidthInputField.Text = line.Height.ToString(CultureInfo.InvariantCulture);
            (UI.NameInputField.Text, UI.NameInputField.ReadOnly) = (BodaxianName, true);
        }
        else
        {
            UI.WidthInputField.Text = (Engine.SelectTexture?.Height ?? 100).ToString(CultureInfo.InvariantCulture);
            (UI.NameInputField.Text, UI.NameInputField.ReadOnly) = (LanguageManage.GetText("S302") + (BodaxianList.Count + 1).ToString(CultureInfo.InvariantCulture), false);
        }
    }

    /// <summary>Back from the save dialog to the drawing.</summary>
    public void Save_Cancel() => UI.Show(BodaxianWindows.Panel.Edit);

    /// <summary>Confirms the save dialog: builds the line, or says why not and keeps the dialog open.</summary>
    public void SaveBodaxian()
    {
        if (DrawInit is not { } editor) return;
        var name = UI.NameInputField.Text;
        if (name.Length == 0)
        {
            UiMessageBox.Show(LanguageManage.GetText(Title), LanguageManage.GetText("S304"));
            return;
        }
        if (!int.TryParse(UI.WidthInputField.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var width) || width <= 0)
        {
            UI.WidthInputField.Text = DefaultWidth;
            return;
        }
        if (IsModify)
        {
            var index = BodaxianList.FindIndex(l => l.Name == BodaxianName);
            if (index >= 0) Rebuild(index, editor, width);
            SaveComplete();
            return;
        }
        if (ExistsName(name))
        {
            UiMessageBox.Show(LanguageManage.GetText(Title), LanguageManage.GetText("S303"));
            return;
        }
        if (Engine.SelectTexture is not { } texture) return;
        BodaxianList.Add(new BodaxianData(name, editor.GetPointsPositions(), texture, width, editor.Up!.Value, editor.IsClosed, Canvas3D));
        SaveComplete();
    }

    /// <summary>Asks before leaving the drawing; an edited line keeps its moved points, a new one is dropped.</summary>
    public void QuitEdit() =>
        UiMessageBox.Show(LanguageManage.GetText(Title), LanguageManage.GetText("S305"), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button != UiMessageButton.Ok || DrawInit is not { } editor) return;
            SetStateNone();
            var index = IsModify ? BodaxianList.FindIndex(l => l.Name == BodaxianName) : -1;
            if (index >= 0)
            {
                if (editor.Line.Points.Count >= 2) Rebuild(index, editor, BodaxianList[index].Height);
                else BodaxianList.RemoveAt(index);
            }
            SaveComplete();
        });

    /// <summary>Opens the list of lines.</summary>
    public void ShowBodaxianListWindows()
    {
        UI.Show(BodaxianWindows.Panel.List);
        UI.FillList(BodaxianList.Select(l => l.Name));
    }

    /// <summary>Back from the list to the start panel.</summary>
    public void CloseBodaxianListWindows() => UI.Show(BodaxianWindows.Panel.Start);

    /// <summary>Deletes the line of a row with its strip, at once.</summary>
    public void DeleteBodaxian(string name)
    {
        var index = BodaxianList.FindIndex(l => l.Name == name);
        if (index < 0) return;
        BodaxianList[index].DeleteBodaxian();
        BodaxianList.RemoveAt(index);
        UI.RemoveRow(name);
    }

    /// <summary>Opens the line of a row in the editor; its strip goes until it is saved again.</summary>
    public void EditBodaxian(string name)
    {
        if (Find(name) is not { } line) return;
        StartDrawing();
        line.EditBodaxian();
        DrawInit?.Reset(line.Points, line.Up, line.IsClose);
        (BodaxianName, IsModify) = (name, true);
    }

    /// <summary>Paving a strip: the first line named like the tapped strip shows the product.</summary>
    public void ChangeTexture(Node target, PavingTexture texture) => Find(target.Name)?.ChangeTexture(texture);

    /// <summary>Removes every line with its strip (a plan is laid on the room).</summary>
    public void Clear()
    {
        foreach (var line in BodaxianList) line.DeleteBodaxian();
        BodaxianList.Clear();
    }

    /// <summary>True when a line has exactly that name.</summary>
    public bool ExistsName(string name) => BodaxianList.Any(l => l.Name == name);

    /// <inheritdoc />
    public IReadOnlyList<(string Name, string TextureName)> LineTextures => BodaxianList.Select(l => (l.Name, l.LineTexture.Name)).ToList();

    private BodaxianData? Find(string name) => BodaxianList.FirstOrDefault(l => l.Name == name);

    private void Rebuild(int index, DrawWaveLineController editor, float width)
    {
        var old = BodaxianList[index];
        old.EditBodaxian();
        BodaxianList[index] = new BodaxianData(old.Name, editor.GetPointsPositions(), old.LineTexture, width, old.Up, editor.IsClosed, Canvas3D);
    }

    private void StartDrawing()
    {
        if (DrawInit is not null) return;
        MainFov = MainCamera.FieldOfView;
        _orbitWasMoving = MainCamera.GetComponent<IRoomCameraTurn>()?.IsMove;
        DrawInit = new DrawWaveLineController { MainCamera = MainCamera, Canvas3D = Canvas3D, Glass = UI.Glass, ToolChanged = FollowTool };
        MainCamera.Node.Add(DrawInit);
        if (IsPanoramic && MainCamera.GetComponent<IRoomCameraTurn>() is { } orbit) (orbit.MinFieldofview, orbit.MaxFieldofview) = (10, 110);
        UI.Show(BodaxianWindows.Panel.Edit);
        SetStateNone();
    }

    // The view turns only with the Rotate tool, in every room: a drag that draws or moves a point must not turn it too.
    private void FollowTool(ToolsState state)
    {
        if (MainCamera.GetComponent<IRoomCameraTurn>() is { } orbit) orbit.IsMove = state == ToolsState.Rotate;
    }

    private void SetStateNone()
    {
        foreach (var tool in UI.Tools.Where(t => t.IsOn))
        {
            tool.SetIsOnWithoutNotify(false);
            tool.Interactable = true;
        }
        UI.Glass.Node.SetActive(false);
        DrawWaveLineController.SetToolState(ToolsState.None);
    }

    private void SaveComplete()
    {
        UI.NameInputField.Text = "";
        MainCamera.FieldOfView = MainFov;
        if (MainCamera.GetComponent<IRoomCameraTurn>() is { } orbit)
        {
            if (IsPanoramic) (orbit.MinFieldofview, orbit.MaxFieldofview) = (50, 90);
            if (_orbitWasMoving is { } moving) orbit.IsMove = moving;
        }
        DrawInit?.Destroy();
        DrawInit = null;
        CancelBtn_Click();
    }
}
