using System.Numerics;
using Corvane.Core;
using Corvane.Engine.Scenes;
using Corvane.UI.Look;
using Corvane.Engine.UI;

namespace Corvane.Sync.Screens;

/// <summary>One row of the scene queue window, named by its entry's id: the scene number and the entry's look.</summary>
public sealed class DownBase : Component
{
    /// <summary>Height of a row in canvas units.</summary>
    public const float Height = 60;

    private Text _state = null!;
    private ImageSlider _slider = null!;
    private Node _deleteBtn = null!;

    /// <summary>The look shown: <see cref="DownScene.Waiting"/>, <see cref="DownScene.Failed"/> or <see cref="DownScene.Downloading"/>.</summary>
    public int Look { get; private set; }

    public string StateText => _state.Node.ActiveSelf ? _state.Value : "";

    public ImageSlider Slider => _slider;

    public bool DeleteShown => _deleteBtn.ActiveSelf;

    /// <summary>Builds a row for the entry; the delete button hands the row to <paramref name="delete"/>.</summary>
    public static DownBase Create(DownScene entry, Action<DownBase> delete)
    {
        var row = new DownBase();
        var node = new Node(entry.Id) { new RectTransform { SizeDelta = new Vector2(0, Height) }, new LayoutElement { PreferredHeight = Height, MinHeight = Height }, row };
        var panel = LookParts.Panel("MainPanel", Vector2.Zero, LookPalette.Backdrop);
        RectTransform.Of(panel).Stretch(4, 3, 4, 3);
        panel.Add(LookParts.Text("SceneNumber", entry.Number).Layout(r => r.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(220, 40), new Vector2(0, 0.5f))));
        var state = LookParts.Text("State", "", color: LookPalette.Muted, alignment: TextAnchor.MiddleCenter);
        RectTransform.Of(state).Place(new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(300, 40));
        row._state = state.GetComponent<Text>()!;
        panel.Add(state);
        row._slider = ProgressParts.ProgressBar(panel, "Slider", new Vector2(60, 0), new Vector2(300, 24));
        var edit = new Node("Edit") { new RectTransform().Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(110, 42), new Vector2(1, 0.5f)) };
        row._deleteBtn = LookParts.SecondaryButton("DeleteBtn", LanguageManage.GetText("S9416"), () => delete(row));
        RectTransform.Of(row._deleteBtn).Stretch();
        edit.Add(row._deleteBtn);
        panel.Add(edit);
        node.Add(panel);
        row.SetLook(entry.State);
        return row;
    }

    /// <summary>Waiting and failed rows show their text ("S294", "S295") and the delete button; the running row its bar.</summary>
    public void SetLook(int state)
    {
        Look = state;
        var running = state == DownScene.Downloading;
        _state.Node.SetActive(!running);
        _state.Value = LanguageManage.GetText(state == DownScene.Failed ? "S295" : "S294");
        _state.Color = state == DownScene.Failed ? LookPalette.Error : LookPalette.Muted;
        _slider.Node.SetActive(running);
        if (running) _slider.Value = 0;
        _deleteBtn.SetActive(!running);
    }
}
