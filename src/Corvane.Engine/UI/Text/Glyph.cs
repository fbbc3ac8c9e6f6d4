using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// A character rasterised at one pixel size: where it lies on its atlas page and how it sits on
/// the baseline (pixels, Y down: <see cref="Top"/> is negative above the baseline).
/// </summary>
internal sealed record Glyph(Texture? Page, Rect Uv, float Left, float Top, int Width, int Height, float Advance);
