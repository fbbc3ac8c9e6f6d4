using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>
/// Keeps a tool toggle's caption in the colour of its state, light on the mark while on, ink on
/// the plain face while off, however the state was set: a toggle its tool turns back without
/// notice (no product to place) reads as off again.
/// </summary>
public sealed class ToggleCaption : Component
{
    public required Toggle Toggle { get; init; }
    public required Text Caption { get; init; }

    protected override void LateUpdate()
    {
        var colour = Toggle.IsOn ? LookPalette.OnPrimary : LookPalette.Ink;
        if (Caption.Color != colour) Caption.Color = colour;
    }
}
