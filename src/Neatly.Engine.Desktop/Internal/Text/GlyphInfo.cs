using Neatly.Engine.Glyphs.Internal;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Desktop.Internal.Text;

/// <summary>Where a rasterised glyph sits in the atlas, and its top-left offset from the pen (pixels, y down).</summary>
internal readonly record struct GlyphInfo(RectInt Rect, int OffsetX, int OffsetY, IGlyphSource Source);
