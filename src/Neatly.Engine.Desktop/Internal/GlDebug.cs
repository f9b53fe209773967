using System.Diagnostics;
using Neatly.Engine.Core;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>Checks the GL driver's error flag in debug builds and logs what it finds.</summary>
internal static class GlDebug
{
    [Conditional("DEBUG")]
    public static void Check(GL gl, string where)
    {
        GLEnum error;
        while ((error = (GLEnum)gl.GetError()) != GLEnum.NoError)
        {
            Log.Error($"OpenGL error {error} after {where}.");
        }
    }
}
