using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.art;

/// <summary>
/// The textures the game paints in code, each painted once per run of the engine and shared by
/// every scene that shows it. They belong to the running engine, not to the process, so a fresh
/// engine (a test's, or after the window's renderer has gone) never gets a texture of another.
/// </summary>
internal sealed class PaintedTextures
{
    private readonly Dictionary<object, Texture2D> painted = new();

    /// <summary>The texture painted for <paramref name="key"/> in this run, painting it with <paramref name="paint"/> the first time.</summary>
    public static Texture2D Get(object key, Func<Texture2D> paint)
    {
        var cache = EngineContext.Current.State<PaintedTextures>().painted;
        if (!cache.TryGetValue(key, out var texture))
        {
            texture = paint();
            cache.Add(key, texture);
        }

        return texture;
    }
}
