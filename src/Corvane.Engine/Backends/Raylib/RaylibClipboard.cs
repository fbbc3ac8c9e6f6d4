/*
 * Passes clipboard text to and from raylib, and gives an empty string where raylib answers null.
 */
using Corvane.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>The desktop clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text);
}
