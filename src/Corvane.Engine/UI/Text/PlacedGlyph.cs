using Corvane.Engine.Maths;

namespace Corvane.Engine.UI;

/// <summary>A glyph at its place: pen X and baseline in text space, in canvas units.</summary>
internal readonly record struct PlacedGlyph(Glyph Glyph, float X, float Baseline, float PixelsPerUnit, Color? Color);
