using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>
/// Keeps a toggle's caption readable on the ground its state shows: light on the coloured mark
/// while on, ink on the plain ground while off, however the state was set (a silent set included).
/// </summary>
public sealed class StateCaption(Toggle toggle, Text caption) : Component
{
    protected override void LateUpdate()
    {
        var colour = toggle.IsOn ? LookPalette.OnPrimary : LookPalette.Ink;
        if (caption.Color != colour) caption.Color = colour;
    }
}
