using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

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
    private const int ConsoleOrder = 500;
    private static readonly Vector2 WindowSize = new(640, 300);

    private MCPController _console = null!;
    private CanvasGroup _blocker = null!;
    private RectTransform _window = null!;
    private InputField _url = null!;
    private Text _state = null!;

    /// <summary>The address field.</summary>
    public InputField UrlField => _url;

    /// <summary>Builds the window under the console's node, hidden until the console is shown.</summary>
    public static MCPConsoleScreen Build(MCPController console)
    {
        var screen = new MCPConsoleScreen { _console = console };
        var root = new Node("UI").AsCanvas(ConsoleOrder, WindowSize);
        root.AddChild(LookCanvas.Blocker(out screen._blocker));
        var window = LookParts.Window("Windows", "MCP控制台", WindowSize);
        screen._window = RectTransform.Of(window);
        // The address is typed or pasted here; the next connection takes it.
        var url = DefaultControls.InputField("ws://", InputContentType.Standard, palette: LookPalette.Controls);
        url.Name = "UrlField";
        RectTransform.Of(url).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(WindowSize.X - 2 * LookMetrics.Margin, LookMetrics.ControlHeight));
        screen._url = url.GetComponent<InputField>()!;
        screen._url.OnValueChanged.AddListener(text => console.Url = text);
        var state = Line("StateText", MCPController.DisconnectedText, LookPalette.Ink, 56);
        screen._state = state.GetComponent<Text>()!;
        var body = window.Body();
        body.AddChild(url);
        body.AddChild(state);
        body.AddChild(Control(LookParts.PrimaryButton("Connect", "连接", () => _ = console.Connect()), -180));
        body.AddChild(Control(LookParts.SecondaryButton("Paste", "粘贴", console.PasteUrl), 0));
        body.AddChild(Control(LookParts.SecondaryButton("Close", "关闭", console.Close).ClosesOnBack(), 180));
        root.AddChild(window);
        root.AddComponent(screen);
        console.Node.AddChild(root);
        root.SetActive(false);
        console.VisibilityChanged += screen.OnVisibilityChanged;
        return screen;
    }

    protected override void Update()
    {
        // The field follows the console (a paste, a new endpoint) but never fights the user's typing.
        if (!_url.IsFocused && _url.Text != _console.Url) _url.SetTextWithoutNotify(_console.Url);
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

    private static Node Line(string name, string value, Color color, float top) =>
        LookParts.Text(name, value, color: color, alignment: TextAnchor.MiddleCenter)
            .Layout(r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(WindowSize.X - 2 * LookMetrics.Margin, 40)));

    private static Node Control(Node button, float x) =>
        button.Layout(r => r.Place(new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(150, LookMetrics.ControlHeight)));
}
