using Neatly.Engine.Rendering;

namespace Neatly.Engine.Tests.Rendering;

/// <summary>A read-back whose pixels (every byte <paramref name="value"/>) arrive when the test says, or when the texture asks for them.</summary>
internal sealed class StubReadback(Texture2D texture, byte value) : IPixelReadback
{
    public int Completions { get; private set; }

    public bool Cancelled { get; private set; }

    public void Start() => texture.BeginReadback(this);

    public void Complete()
    {
        Completions++;
        texture.PixelsForReadback.Fill(value);
        texture.EndReadback(this);
    }

    public void Cancel()
    {
        Cancelled = true;
        texture.EndReadback(this);
    }
}
