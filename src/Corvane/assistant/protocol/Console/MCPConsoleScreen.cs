using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Assistant.Protocol.Console;

/// <summary>
/// The console window: a dimmed backdrop and a panel with the endpoint address, the connection
/// state and the connect, paste and close controls. It slides in from above in 0.3 s when the
/// console is shown and out again when it is closed; the connection does not depend on it.
/// </summary>
public sealed class MCPConsoleScreen : Component
{
    private const float Slide = 0.3f;
    private const float HiddenY = 800;

    private MCPController _console = null!;
    private CanvasGroup _blocker = null!;
    private RectTransform _window = null!;
    private Text _url = null!;
    private Text _state = null!;

    /// <summary>Builds the window under the console's node, hidden until the console is shown.</summary>
    public static MCPConsoleScreen Build(MCPController console)
    {
        var screen = new MCPConsoleScreen { _console = console };
        var root = new Node("UI");
        root.AddComponent(new Canvas { SortingOrder = 500 });
        RectTransform.Of(root).Stretch();
        var blocker = new Node("Blocker");
        RectTransform.Of(blocker).Stretch();
        blocker.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f) });
        screen._blocker = blocker.AddComponent(new CanvasGroup());
        root.AddChild(blocker);
        var window = new Node("Windows");
        screen._window = RectTransform.Of(window);
        screen._window.SizeDelta = new Vector2(640, 320);
        window.AddComponent(new Image { Color = Color.FromBytes(250, 249, 246) });
        window.AddChild(Label("Title", "MCP控制台", 30, new Vector2(0, 120)));
        var url = Label("UrlField", string.Empty, 20, new Vector2(0, 50));
        screen._url = url.GetComponent<Text>()!;
        window.AddChild(url);
        var state = Label("StateText", MCPController.DisconnectedText, 22, new Vector2(0, 0));
        screen._state = state.GetComponent<Text>()!;
        window.AddChild(state);
        window.AddChild(Control("Connect", "连接", new Vector2(-180, -100), () => _ = console.Connect()));
        window.AddChild(Control("Paste", "粘贴", new Vector2(0, -100), console.PasteUrl));
        window.AddChild(Control("Close", "关闭", new Vector2(180, -100), console.Close));
        root.AddChild(window);
        root.AddComponent(screen);
        console.Node.AddChild(root);
        root.SetActive(false);
        console.VisibilityChanged += screen.OnVisibilityChanged;
        return screen;
    }

    protected override void Update()
    {
        _url.Value = _console.Url;
        _state.Value = _console.StateText;
    }

    private void OnVisibilityChanged(bool shown)
    {
        if (shown)
        {
            Node.SetActive(true);
            _blocker.Alpha = 0;
            _window.AnchoredPosition = new Vector2(0, HiddenY);
            _window.DOAnchorPosY(0, Slide);
            _blocker.DOFade(1, Slide);
            return;
        }
        _window.DOAnchorPosY(HiddenY, Slide);
        _blocker.DOFade(0, Slide).OnComplete(() => Node.SetActive(false));
    }

    private static Node Label(string name, string value, int size, Vector2 position)
    {
        var node = new Node(name);
        var rect = RectTransform.Of(node);
        rect.SizeDelta = new Vector2(600, 40);
        rect.AnchoredPosition = position;
        node.AddComponent(new Text { Value = value, FontSize = size, Alignment = TextAnchor.MiddleCenter, Color = Color.FromBytes(40, 40, 40) });
        return node;
    }

    private static Node Control(string name, string caption, Vector2 position, Action click)
    {
        var node = new Node(name);
        var rect = RectTransform.Of(node);
        rect.SizeDelta = new Vector2(150, 50);
        rect.AnchoredPosition = position;
        node.AddComponent(new Image { Color = Color.FromBytes(150, 40, 40) });
        node.AddComponent(new ClickHandler(click));
        var label = Label("Text", caption, 22, Vector2.Zero);
        RectTransform.Of(label).SizeDelta = new Vector2(150, 50);
        label.GetComponent<Text>()!.Color = Color.FromBytes(255, 255, 255);
        node.AddChild(label);
        return node;
    }

    private sealed class ClickHandler(Action click) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => click();
    }
}
