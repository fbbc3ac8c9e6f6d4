using System.Globalization;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Sync;
using Corvane.UI.Kit.Tools;

namespace Corvane.Library;

/// <summary>
/// One cell of the scene grid: the scene's picture, number and description lines, its area, the
/// panorama, VIP and favourite marks, and the controls of its download state. The cell is named by
/// the scene id while it shows a scene ("SceneBase" when cleared), which is how the queue finds it.
/// </summary>
public sealed class SceneItem : Component
{
    /// <summary>The name of a cleared cell.</summary>
    public const string ClearedName = "SceneBase";

    private SceneData _data = SceneData.GetEmpty();
    private CancellationTokenSource? _cts;
    private LoadedTexture? _picture;
    private SceneItemState _state = SceneItemState.NoDownLoad;
    private bool _failed;
    private float _downloadProgress;
    private int _clickCount;
    private bool _isVR;

    public required RawImage UIImage { get; init; }
    public required Node DownLoadPanel { get; init; }
    public required Image UIDownLoadFileArea { get; init; }
    public required Text ProgressText { get; init; }
    public required Node DownLoadBtn { get; init; }
    public required Node WatingBtn { get; init; }
    public required Node FailedBtn { get; init; }
    public required Node UpdateBtn { get; init; }
    public required Node DeleteBtn { get; init; }
    public required Toggle Collection { get; init; }
    public required Text Area { get; init; }
    public required Node VIP { get; init; }
    public required Text ClickCountText { get; init; }
    public required Node VRLabel { get; init; }
    public required Text UISceneText { get; init; }
    public required Text UISceneNumberText { get; init; }
    public required Node ShowBigImage { get; init; }

    /// <summary>The record shown; setting it fills the cell.</summary>
    public SceneData Data
    {
        get => _data;
        set
        {
            _data = value;
            Area.Value = value.Area + "m²";
            Node.Name = value.Scene_ID;
            UISceneNumberText.Value = LanguageManage.GetText("S85") + value.Scene_Tag;
            var room = value.Type == 0;
            ShowBigImage.SetActive(room);
            UISceneText.Value = room ? LanguageManage.GetText("S188") + DataHelper.Current.GetSceneStyle(value.Scene_Number) : value.Scene_Text;
            IsVR = value.Istour != "0";
            ClickCountText.Node.SetActive(false);
            VIP.SetActive(UserDataHelper.Role == "5" && value.VIP == "1");
            Node.SetActive(true);
            LoadPicture(GlobalClass.GetApp_FilePath() + "/" + value.Scene_Image);
        }
    }

    /// <summary>The download state; setting it shows that state's controls.</summary>
    public SceneItemState State
    {
        get => _state;
        set
        {
            _state = value;
            DownLoadPanel.SetActive(value == SceneItemState.DownLoading);
            DownLoadBtn.SetActive(value == SceneItemState.NoDownLoad);
            UpdateBtn.SetActive(value == SceneItemState.Update);
            DeleteBtn.SetActive(value == SceneItemState.DownLoaded);
            Failed = false;
        }
    }

    /// <summary>
    /// The queue gave the waiting scene up: its waiting control gives way to the failure control,
    /// whose tap tries again. Setting the state clears it.
    /// </summary>
    public bool Failed
    {
        get => _failed;
        set
        {
            _failed = value && _state == SceneItemState.Waiting;
            WatingBtn.SetActive(_state == SceneItemState.Waiting && !_failed);
            FailedBtn.SetActive(_failed);
        }
    }

    /// <summary>Share of the scene that has arrived, 0 to 1, shown as the fill and its percentage.</summary>
    public float DownLoadProgress
    {
        get => _downloadProgress;
        set
        {
            _downloadProgress = Math.Clamp(value, 0, 1);
            UIDownLoadFileArea.FillAmount = _downloadProgress;
            ProgressText.Value = (_downloadProgress * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>How often the scene was opened; setting it writes the counter (its visibility stays).</summary>
    public int ClickCount
    {
        get => _clickCount;
        set
        {
            _clickCount = value;
            ClickCountText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A panorama scene; setting it shows or hides the mark.</summary>
    public bool IsVR
    {
        get => _isVR;
        set
        {
            _isVR = value;
            VRLabel.SetActive(value);
        }
    }

    /// <summary>Empties the cell and hides it.</summary>
    public void Clear()
    {
        Node.Name = ClearedName;
        UISceneText.Value = "";
        UISceneNumberText.Value = "";
        State = SceneItemState.NoDownLoad;
        Area.Value = "";
        _data = SceneData.GetEmpty();
        _cts = Stop(_cts);
        ReleasePicture();
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _cts = Stop(_cts);
        ReleasePicture();
    }

    private static CancellationTokenSource? Stop(CancellationTokenSource? cts)
    {
        CancelTokenManage.DestoryCancelTokenSource(cts);
        return null;
    }

    private void ReleasePicture()
    {
        UIImage.Texture = null;
        _picture?.Dispose();
        _picture = null;
    }

    // A picture that arrives after the cell was refilled belongs to the scene shown before: it is dropped.
    private async void LoadPicture(string path)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        var token = _cts.Token;
        try
        {
            var picture = await LoadFileTool.LoadTextureAsync(path, token, false);
            if (picture is null) return;
            if (token.IsCancellationRequested || Node.IsDestroyed)
            {
                picture.Dispose();
                return;
            }
            ReleasePicture();
            _picture = picture;
            UIImage.Texture = picture.Texture;
        }
        catch (OperationCanceledException)
        {
            // The cell shows another scene now.
        }
    }
}
