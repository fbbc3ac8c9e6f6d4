using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>
/// Keeps a toggle's caption readable on the ground its state shows: light on the coloured mark
/// while on, ink on the plain ground while off, however the state was set (a silent set included,
/// or one a continuation made: it is looked at once the frame's changes are in, as the mark shows at once).
/// </summary>
public sealed class StateCaption(Toggle toggle, Text caption) : LayoutFollower
{
    protected override void FollowLayout()
    {
        var colour = toggle.IsOn ? LookPalette.OnPrimary : LookPalette.Ink;
        if (caption.Color != colour) caption.Color = colour;
    }
}
