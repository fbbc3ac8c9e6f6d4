using System.Runtime.CompilerServices;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// A control's help tip: its child "Tip", normally hidden. A tap on the control pins its tip (one
/// pinned tip at a time); one help toggle shows or hides every tip together. The tips of a loop
/// share that state.
/// </summary>
public sealed class TipManage : Component, IPointerClickHandler
{
    private static readonly ConditionalWeakTable<MainLoop, Board> Boards = [];

    /// <summary>The help toggle, on the one tip that carries it.</summary>
    public Toggle? HelpTog { get; init; }

    /// <summary>The tip object: the child "Tip" when there is one, else this.</summary>
    public Node? TipGO { get; set; }

    /// <summary>The global help toggle of the loop's tips, if a tip carries one.</summary>
    public static Toggle? OpenTog => BoardOf(MainLoop.Current).OpenTog;

    /// <summary>The pinned tip, if any.</summary>
    public static Node? ShowTip => BoardOf(MainLoop.Current).ShowTip;

    /// <summary>Every live tip, in creation order.</summary>
    public static IReadOnlyList<TipManage> Tips => BoardOf(MainLoop.Current).Tips;

    private Board Shared => BoardOf(Loop);

    protected override void Awake()
    {
        TipGO = Node.Find("Tip") ?? TipGO;
        TipGO?.SetActive(false);
        Shared.Tips.Add(this);
    }

    protected override void Start()
    {
        if (HelpTog is null) return;
        Shared.HelpTogs.Add(HelpTog);
        Shared.OpenTog = HelpTog;
        HelpTog.OnValueChanged.AddListener(HelpChanged);
    }

    // A help toggle that goes with its screen (a room left) hands help back to the switch of the
    // screen beneath, whose tips show again as that switch says.
    protected override void OnDestroy()
    {
        var board = Shared;
        board.Tips.Remove(this);
        if (HelpTog is not null)
        {
            board.HelpTogs.Remove(HelpTog);
            if (board.OpenTog == HelpTog)
            {
                board.OpenTog = board.HelpTogs.LastOrDefault(t => !t.Node.IsDestroyed);
                if (board.OpenTog is { IsOn: true })
                    foreach (var tip in board.Tips.Where(t => !t.Node.IsDestroyed)) tip.Show();
            }
        }
        if (TipGO is not null && board.ShowTip == TipGO) board.ShowTip = null;
    }

    /// <summary>Shows this tip when it is pinned or help is on.</summary>
    public void Show()
    {
        if (TipGO is null) return;
        if (Shared.ShowTip == TipGO || Shared.OpenTog?.IsOn == true) TipGO.SetActive(true);
    }

    /// <summary>Hides this tip.</summary>
    public void Hide() => TipGO?.SetActive(false);

    /// <summary>Turns help off (or, without a help toggle, hides every tip).</summary>
    public void HideOther()
    {
        var board = Shared;
        if (board.OpenTog is { } help)
        {
            help.IsOn = false;
            KitLog.Write("设置为false，实际为" + help.IsOn);
        }
        else
            foreach (var tip in board.Tips) tip.Hide();
        KitLog.Write("hideOther");
    }

    public void OnPointerClick(PointerEventData e)
    {
        var board = Shared;
        if (board.ShowTip is { } pinned && pinned != TipGO) pinned.SetActive(false);
        board.ShowTip = TipGO;
        if (HelpTog is null) HideOther();
        TipGO?.SetActive(true);
    }

    private void HelpChanged(bool on)
    {
        KitLog.Write(on.ToString());
        var board = Shared;
        foreach (var tip in board.Tips.ToArray())
        {
            if (tip.TipGO is null || tip.TipGO == board.ShowTip) continue;
            if (on) tip.TipGO.SetActive(true);
            else if (tip != this) tip.TipGO.SetActive(false);
        }
    }

    private static Board BoardOf(MainLoop loop) => Boards.GetValue(loop, _ => new Board());

    private sealed class Board
    {
        public Toggle? OpenTog;
        public readonly List<Toggle> HelpTogs = [];
        public Node? ShowTip;
        public readonly List<TipManage> Tips = [];
    }
}
