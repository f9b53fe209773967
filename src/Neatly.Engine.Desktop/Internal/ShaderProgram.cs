/*
 * Compiles a vertex and a fragment source, links them into one GL program and uploads uniform
 * values to it by name. The constructor does all the building and throws when a stage fails, so a
 * finished instance holds a linked program. Callers then run Use before the Set overloads, which
 * resolve names through Location. The GL context must be current from construction through
 * Dispose.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>A linked vertex and fragment shader with its uniform locations looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly GL gl;
    private readonly Dictionary<string, int> locations = new();

    public ShaderProgram(GL gl, string vertexSource, string fragmentSource, string name)
    {
        this.gl = gl;
        var vs = Compile(ShaderType.VertexShader, vertexSource, name);
        var fs = Compile(ShaderType.FragmentShader, fragmentSource, name);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vs);
        gl.AttachShader(Handle, fs);
        gl.LinkProgram(Handle);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out var ok);
        // The linked program keeps its own executable, so the shader objects can go. Detaching
        // first lets DeleteShader free them at once, and doing it before the status check releases
        // them after a failed link too.
        gl.DetachShader(Handle, vs);
        gl.DetachShader(Handle, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        if (ok == 0)
        {
            throw new InvalidOperationException($"The {name} shader did not link: {gl.GetProgramInfoLog(Handle)}");
        }
    }

    public uint Handle { get; }

    public void Use() => gl.UseProgram(Handle);

    /// <summary>The uniform's location (cached; the name strings are constants, so lookups do not allocate).</summary>
    public int Location(string name)
    {
        // A name that is no active uniform yields -1, cached like any other; GL silently ignores
        // uploads to -1.
        if (!locations.TryGetValue(name, out var location))
        {
            location = gl.GetUniformLocation(Handle, name);
            locations[name] = location;
        }

        return location;
    }

    /// <summary>
    /// Writes to the program in use, which need not be Handle, so call Use first.
    /// </summary>
    public void Set(string name, int value) => gl.Uniform1(Location(name), value);

    public void Set(string name, float value) => gl.Uniform1(Location(name), value);

    public void Set(string name, Vector2 value) => gl.Uniform2(Location(name), value.X, value.Y);

    public void Set(string name, Vector3 value) => gl.Uniform3(Location(name), value.X, value.Y, value.Z);

    public void Set(string name, Vector4 value) => gl.Uniform4(Location(name), value.X, value.Y, value.Z, value.W);

    public void Set(string name, in Matrix4x4 value)
    {
        fixed (float* p = &value.M11)
        {
            // System.Numerics keeps rows contiguous for row vectors; GL reads that memory as columns
            // for column vectors, which is the same transform.
            gl.UniformMatrix4(Location(name), 1, false, p);
        }
    }

    public void Dispose() => gl.DeleteProgram(Handle);

    /// <summary>
    /// GL reports compile errors only through the status query. The caller owns the returned shader
    /// and must delete it.
    /// </summary>
    private uint Compile(ShaderType type, string source, string name)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0)
        {
            throw new InvalidOperationException($"The {name} {type} did not compile: {gl.GetShaderInfoLog(shader)}");
        }

        return shader;
    }
}
