namespace Neatly.Engine.Rendering;

/// <summary>A texture's pixels on their way back from the GPU, which a renderer fills in when they arrive.</summary>
internal interface IPixelReadback
{
    /// <summary>Waits for the pixels if need be and writes them into the texture.</summary>
    void Complete();

    /// <summary>Gives up the read-back without writing the texture (a newer picture replaced it).</summary>
    void Cancel();
}
