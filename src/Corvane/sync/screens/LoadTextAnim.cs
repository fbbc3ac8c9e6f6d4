using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Sync.Screens;

/// <summary>
/// The dotted download message: the message alone, then with one, two and three dots, half a
/// second each; the two-second cycle then starts again.
/// </summary>
public sealed class LoadTextAnim(Text text, Func<string> message) : Component
{
    /// <summary>Seconds of each step of the cycle.</summary>
    public const float DotSeconds = 0.5f;

    private float _shotIndex;

    protected override void Start() => text.Value = message();

    protected override void Update()
    {
        _shotIndex += Loop.Time.DeltaTime;
        if (_shotIndex >= 4 * DotSeconds)
        {
            _shotIndex = 0;
            return;
        }
        if (_shotIndex > 0) text.Value = message() + new string('.', (int)(_shotIndex / DotSeconds));
    }
}
