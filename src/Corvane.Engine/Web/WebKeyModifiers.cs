using Corvane.Engine.Input;

namespace Corvane.Engine.Web;

/// <summary>Modifier keys held with a key or pointer event, with the browser's bit values.</summary>
[Flags]
public enum WebKeyModifiers
{
    None = 0,
    Alt = 1,
    Control = 2,
    Meta = 4,
    Shift = 8,
}

public static class WebKeyModifiersExtensions
{
    /// <summary>The modifiers held in this frame's input.</summary>
    public static WebKeyModifiers Modifiers(this InputState input) =>
        (input.Alt ? WebKeyModifiers.Alt : 0)
        | (input.Control ? WebKeyModifiers.Control : 0)
        | (input.IsKeyDown(Key.LeftSuper) || input.IsKeyDown(Key.RightSuper) ? WebKeyModifiers.Meta : 0)
        | (input.Shift ? WebKeyModifiers.Shift : 0);
}
