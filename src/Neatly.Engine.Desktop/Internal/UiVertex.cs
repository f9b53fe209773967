using System.Runtime.InteropServices;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>A UI vertex: pixel position, texture coordinate (or local position for shapes), colour, the shape parameters and the texture unit of its texture.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex
{
    public float X, Y, U, V;
    public uint Color;
    public float Kind, S1, S2, S3, Slot;
}
