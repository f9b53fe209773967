/*
 * Renders a frame's meshes and particles for one camera, with Draw as the entry point. Gather
 * turns the renderers into opaque and see-through draw items and sorts them, DrawList merges equal
 * neighbours into instanced draws, and DrawParticles builds camera-facing quads on the CPU for a
 * single vertex buffer. The order matters: opaque meshes write the depth that see-through meshes
 * and particles are then only tested against. Lists, scratch arrays and GPU buffers live in fields
 * and are reused from frame to frame, so one Draw must finish before the next starts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Rendering.Internal;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// Draws the 3D world through one camera into the bound framebuffer: opaque sub-meshes grouped
/// by mesh and material into instanced draws, then see-through ones farthest first (in thin depth slices, so one pair in a slice is one draw),
/// then every particle system in one draw.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Position, texture coordinate, colour, texture unit, additive flag.
    private const int ParticleCornerFloats = 11;

    /// <summary>
    /// One shared instance, because DrawList compares materials by reference: renderers without a
    /// material can then still be drawn together.
    /// </summary>
    private static readonly Material FallbackMaterial = Material.Opaque(new Color(0.8f, 0.8f, 0.8f), "Default");

    // Cached delegates: sorting with a comparer object would box it and wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> ByMaterialThenMesh = static (a, b) => a.Key.CompareTo(b.Key);
    // See-through things are drawn farthest first, in slices of this depth: inside a slice, the
    // same mesh and material go together so they are one instanced draw (things a few centimetres
    // apart in depth, such as the pieces of a fading object, blend alike in either order), and
    // farthest first again within a pair.
    private const float SeeThroughSlice = 0.05f;

    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) =>
    {
        // Swapping b and a sorts descending. Depths 1.02 and 1.04 both fall in slice 20 and go on
        // to the key, while 1.06 is in slice 21 and comes first. Fixed slices keep the order
        // consistent, which a "nearly equal" test between two depths would not.
        var bySlice = MathF.Floor(b.Depth / SeeThroughSlice).CompareTo(MathF.Floor(a.Depth / SeeThroughSlice));
        if (bySlice != 0)
        {
            return bySlice;
        }

        var byPair = a.Key.CompareTo(b.Key);
        return byPair != 0 ? byPair : b.Depth.CompareTo(a.Depth);
    };

    private readonly GL gl;
    private readonly GpuResources resources;
    // Compiled when first drawn with: a menu draws nothing in 3D, and the first frame need not wait for them.
    private ShaderProgram? litProgram;
    private ShaderProgram? particleProgram;
    /// <summary>
    /// Bound for materials without a texture, so that they don't sample whatever the previous
    /// material left bound.
    /// </summary>
    private readonly Texture2D white;
    private readonly Texture2D dot;
    private readonly List<DrawItem> opaque = new();
    private readonly HashSet<(int Mesh, SubMesh SubMesh, Material Material)> pairKeys = new();
    private readonly List<DrawItem> seeThrough = new();
    private readonly uint particleVao;
    private readonly uint particleVbo;
    private readonly uint particleEbo;
    private readonly TextureSlots particleSlots;
    /// <summary>
    /// Scratch for one run's model matrices; DrawList refills it before each upload.
    /// </summary>
    private Matrix4x4[] instances = new Matrix4x4[256];
    /// <summary>
    /// Scratch for particle corners, at first 256 quads of 4 corners, 11 floats each.
    /// </summary>
    private float[] particleVertices = new float[ParticleCornerFloats * 4 * 256];
    /// <summary>
    /// Quads the index buffer covers; 0 until the first particles are drawn, which makes
    /// EnsureParticleCapacity build it.
    /// </summary>
    private int particleQuadCapacity;
    /// <summary>
    /// Floats allocated in the GPU vertex buffer, which can lag behind the scratch array until the
    /// next flush.
    /// </summary>
    private int particleBufferFloats;

    public SceneRenderer(GL gl, GpuResources resources)
    {
        this.gl = gl;
        this.resources = resources;
        white = new Texture2D(1, 1, "White");
        white.Fill(Color.White);
        white.Apply();
        dot = SoftDot(64);
        particleSlots = new TextureSlots(gl, resources);
        particleVao = gl.GenVertexArray();
        particleVbo = gl.GenBuffer();
        particleEbo = gl.GenBuffer();
        gl.BindVertexArray(particleVao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, particleVbo);
        // A corner takes 44 bytes, with attributes at byte offsets 0, 12, 20 and 36. Corner writes
        // the same layout, so the two must change together.
        const uint stride = ParticleCornerFloats * sizeof(float);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)(3 * sizeof(float)));
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, stride, (void*)(5 * sizeof(float)));
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 2, VertexAttribPointerType.Float, false, stride, (void*)(9 * sizeof(float)));
        // The vertex array remembers its element buffer, so this is bound while the vertex array
        // is, and drawing later needs only the vertex array.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, particleEbo);
        gl.BindVertexArray(0);
        GlDebug.Check(gl, "creating the scene renderer");
    }

    private ShaderProgram Lit => litProgram ??= new ShaderProgram(gl, Shaders.LitVertex, Shaders.LitFragment, "lit");

    private ShaderProgram ParticleShader => particleProgram ??= new ShaderProgram(gl, Shaders.ParticleVertex, Shaders.ParticleFragment, "particle");

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Distinct (mesh, sub-mesh, material) triples of the last <see cref="Draw"/>.</summary>
    public int DistinctPairs { get; private set; }

    /// <summary>Draws what <paramref name="state"/> holds through <paramref name="camera"/> into a framebuffer of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Draw(RenderingState state, Camera camera, int width, int height, bool clearColor)
    {
        DrawCalls = 0;
        DistinctPairs = 0;
        var clear = camera.ClearColor;
        gl.ClearColor(clear.R, clear.G, clear.B, 1f);
        // Clearing depth obeys the depth mask, so writes must be on before the clear.
        gl.DepthMask(true);
        gl.Clear(clearColor ? ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit : ClearBufferMask.DepthBufferBit);

        var view = camera.ViewMatrix;
        // A height of 0 or less gives aspect 1 instead of a division by zero.
        var projection = camera.ProjectionFor(height <= 0 ? 1f : width / (float)height);
        var viewProjection = view * projection;
        var cameraPosition = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Runs after the clear, so a frame with nothing in it still clears the target and reports
        // no draws.
        Gather(state, cameraPosition, forward);
        if (opaque.Count == 0 && seeThrough.Count == 0 && state.ParticleSystems.Count == 0)
        {
            return;
        }

        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.FrontFace(FrontFaceDirection.Ccw);
        Lit.Use();
        Lit.Set("uViewProjection", viewProjection);
        Lit.Set("uCameraPosition", cameraPosition);
        Lit.Set("uTexture", 0);
        SetLight(state);
        // The sampler uTexture was set to unit 0, so that unit must be the active one when
        // materials bind their textures.
        gl.ActiveTexture(TextureUnit.Texture0);

        gl.Disable(EnableCap.Blend);
        DrawList(CollectionsMarshal.AsSpan(opaque));

        gl.Enable(EnableCap.Blend);
        // Alpha has its own source factor of One so coverage adds up properly: 0.5 over an opaque
        // 1 gives 0.5 + 0.5 = 1, where SrcAlpha would leave 0.75.
        gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        // See-through surfaces are still hidden by opaque ones but leave no depth, so they can't
        // cut out others drawn after them. This stays off for the particles too.
        gl.DepthMask(false);
        DrawList(CollectionsMarshal.AsSpan(seeThrough));

        DrawParticles(state, camera, viewProjection);
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.DepthTest);
        GlDebug.Check(gl, "drawing the scene");
    }

    public void Dispose()
    {
        // The programs are null if nothing ever needed them, as they are compiled on first use.
        litProgram?.Dispose();
        particleProgram?.Dispose();
        gl.DeleteVertexArray(particleVao);
        gl.DeleteBuffer(particleVbo);
        gl.DeleteBuffer(particleEbo);
    }

    /// <summary>
    /// Rebuilds both lists for this camera, one item per sub-mesh, and leaves them sorted for
    /// DrawList.
    /// </summary>
    private void Gather(RenderingState state, Vector3 cameraPosition, Vector3 forward)
    {
        opaque.Clear();
        seeThrough.Clear();
        foreach (var renderer in state.Renderers)
        {
            var mesh = renderer.CurrentMesh;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var gpu = resources.Mesh(mesh);
            var model = renderer.Transform.LocalToWorldMatrix;
            var materials = renderer.MaterialSpan;
            var centre = Vector3.Transform(mesh.BoundsCenter, model);
            // Distance along the view direction, not straight-line distance, taken from the
            // bounds' centre; all sub-meshes of a renderer share it.
            var depth = Vector3.Dot(centre - cameraPosition, forward);
            for (var i = 0; i < mesh.SubMeshCount; i++)
            {
                // With fewer materials than sub-meshes the last one is repeated: 3 sub-meshes and
                // 2 materials use 0, 1, 1.
                var material = materials.Length == 0 ? FallbackMaterial : materials[Math.Min(i, materials.Length - 1)];
                // Key packs the material's hash above bit 32, the mesh id from bit 8 and the
                // sub-mesh index in the low 8 bits, so sorting puts equal triples side by side
                // with material changes rarest. Hash 5, mesh 3, sub-mesh 1 gives (5 << 32) + 769.
                // Two materials with one hash, or sub-meshes 0 and 256, share a key; that can only
                // break up runs, since DrawList compares the real values.
                var item = new DrawItem
                {
                    Mesh = gpu,
                    SubMesh = mesh.SubMeshes[i],
                    Material = material,
                    Model = model,
                    Depth = depth,
                    Key = ((long)(uint)RuntimeHelpers.GetHashCode(material) << 32) | ((long)gpu.Id << 8) | (uint)(i & 0xFF),
                };
                (material.SeeThrough ? seeThrough : opaque).Add(item);
            }
        }

        CollectionsMarshal.AsSpan(opaque).Sort(ByMaterialThenMesh);
        CollectionsMarshal.AsSpan(seeThrough).Sort(FarthestFirst);
        DistinctPairs = CountPairs();
    }

    /// <summary>
    /// The distinct (mesh, sub-mesh, material) triples gathered for this frame, counted from what
    /// is to be drawn and not from the draws, so the two can be compared: a perfect batcher
    /// draws each once.
    /// </summary>
    private int CountPairs()
    {
        // The set is kept between frames to reuse its storage, so it must be emptied first.
        pairKeys.Clear();
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(opaque))
        {
            pairKeys.Add((item.Mesh.Id, item.SubMesh, item.Material));
        }

        foreach (ref readonly var item in CollectionsMarshal.AsSpan(seeThrough))
        {
            pairKeys.Add((item.Mesh.Id, item.SubMesh, item.Material));
        }

        return pairKeys.Count;
    }

    /// <summary>
    /// Walks the sorted items and draws each stretch of equal mesh, sub-mesh and material as one
    /// instanced call. It merges neighbours only, so the number of draws depends on the sorting in
    /// Gather.
    /// </summary>
    private void DrawList(Span<DrawItem> items)
    {
        Material? bound = null;
        var i = 0;
        while (i < items.Length)
        {
            ref var first = ref items[i];
            var run = 1;
            while (i + run < items.Length && items[i + run].Mesh == first.Mesh && items[i + run].SubMesh == first.SubMesh && ReferenceEquals(items[i + run].Material, first.Material))
            {
                run++;
            }

            // The old contents need no copying, as the loop below fills the first run entries. A
            // run of 300 grows 256 to 512; a run of 1000 grows it to 1000.
            if (instances.Length < run)
            {
                instances = new Matrix4x4[Math.Max(run, instances.Length * 2)];
            }

            for (var k = 0; k < run; k++)
            {
                instances[k] = items[i + k].Model;
            }

            // Runs that differ only in mesh keep the uniforms, texture and culling already set.
            // Each DrawList call starts with none bound, so its first run sets them.
            if (!ReferenceEquals(bound, first.Material))
            {
                BindMaterial(first.Material);
                bound = first.Material;
            }

            gl.BindBuffer(BufferTargetARB.ArrayBuffer, resources.InstanceBuffer);
            // Replaces the buffer's whole contents for each run, so the matrices for this run
            // always start at offset 0.
            gl.BufferData<Matrix4x4>(BufferTargetARB.ArrayBuffer, instances.AsSpan(0, run), BufferUsageARB.StreamDraw);
            first.Mesh.Draw(first.SubMesh, run);
            DrawCalls++;
            i += run;
        }
    }

    private void BindMaterial(Material m)
    {
        var c = m.Color;
        Lit.Set("uColor", new Vector4(c.R, c.G, c.B, c.A));
        Lit.Set("uLit", m.Lit ? 1 : 0);
        Lit.Set("uSmoothness", Math.Clamp(m.Smoothness, 0f, 1f));
        Lit.Set("uUvTransform", new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        resources.Bind(m.Texture ?? white);
        // Both branches set the culling state, since the previous material may have left it either
        // way.
        if (m.DoubleSided)
        {
            gl.Disable(EnableCap.CullFace);
        }
        else
        {
            gl.Enable(EnableCap.CullFace);
            gl.CullFace(TriangleFace.Back);
        }
    }

    /// <summary>
    /// Only the first light counts. Without lights, a fixed one shining downwards and its ambient
    /// colours stand in, so the scene isn't black.
    /// </summary>
    private void SetLight(RenderingState state)
    {
        Vector3 direction;
        Color color, sky, ground;
        if (state.Lights.Count > 0)
        {
            var light = state.Lights[0];
            direction = light.Direction;
            color = light.Color * light.Intensity;
            sky = light.SkyAmbient;
            ground = light.GroundAmbient;
        }
        else
        {
            direction = Vector3.Normalize(new Vector3(0.45f, -0.8f, -0.4f));
            color = new Color(1f, 0.97f, 0.92f);
            sky = new Color(0.46f, 0.5f, 0.58f);
            ground = new Color(0.3f, 0.27f, 0.25f);
        }

        Lit.Set("uLightDirection", direction);
        Lit.Set("uLightColor", new Vector3(color.R, color.G, color.B));
        Lit.Set("uSkyAmbient", new Vector3(sky.R, sky.G, sky.B));
        Lit.Set("uGroundAmbient", new Vector3(ground.R, ground.G, ground.B));
    }

    /// <summary>
    /// Every particle system of the frame in one draw, after the see-through meshes and in the
    /// systems' order, as they were drawn one by one: each corner carries its texture's unit and
    /// whether it adds light, and the shader writes premultiplied colour so one blend state serves
    /// both kinds. More distinct particle textures than units split the draw.
    /// </summary>
    private void DrawParticles(RenderingState state, Camera camera, in Matrix4x4 viewProjection)
    {
        // Counted over every system first, so the arrays are large enough before any corner is
        // written.
        var total = 0;
        foreach (var system in state.ParticleSystems)
        {
            total += system.Particles.Length;
        }

        if (total == 0)
        {
            return;
        }

        // Must come before the scratch array is taken into v, which it may replace, and before the
        // vertex array is bound, which it unbinds.
        EnsureParticleCapacity(total);
        ParticleShader.Use();
        ParticleShader.Set("uViewProjection", viewProjection);
        gl.Disable(EnableCap.CullFace);
        // The source is added as it is and the target keeps 1 - alpha of itself: alpha 0 leaves
        // the target whole and only adds light, alpha 1 replaces it.
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.BindVertexArray(particleVao);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var v = particleVertices;
        var o = 0;
        particleSlots.Clear();
        foreach (var system in state.ParticleSystems)
        {
            var particles = system.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            var texture = system.Texture ?? dot;
            var slot = particleSlots.SlotOf(texture);
            // No unit is left for this texture. What is written so far is drawn while its textures
            // still hold their slots; only then are the slots cleared and the scratch array
            // restarted at 0.
            if (slot < 0)
            {
                FlushParticles(o);
                o = 0;
                particleSlots.Clear();
                slot = particleSlots.SlotOf(texture);
            }

            var additive = system.Additive ? 1f : 0f;
            foreach (ref readonly var p in particles)
            {
                var half = system.SizeOf(p) * 0.5f;
                var c = system.ColorOf(p);
                // Rotation times Age is an angle in degrees: 90 at age 2 gives 180, or pi radians.
                var angle = p.Rotation * p.Age * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(angle);
                // The camera's right and up axes turned by the angle and scaled to half the size,
                // so the quad spins while facing the camera.
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                o = Corner(v, o, p.Position - r - u, 0f, 0f, c, slot, additive);
                o = Corner(v, o, p.Position + r - u, 1f, 0f, c, slot, additive);
                o = Corner(v, o, p.Position + r + u, 1f, 1f, c, slot, additive);
                o = Corner(v, o, p.Position - r + u, 0f, 1f, c, slot, additive);
            }
        }

        FlushParticles(o);
        gl.BindVertexArray(0);
        // Puts back the blend function Draw had set for see-through meshes.
        gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    /// <summary>
    /// Uploads and draws the first floats of the scratch array. The particle program and vertex
    /// array must already be in use. A second flush in a frame overwrites the same storage, which
    /// GL's command order allows.
    /// </summary>
    private void FlushParticles(int floats)
    {
        if (floats == 0)
        {
            return;
        }

        particleSlots.Bind(ParticleShader);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, particleVbo);
        if (floats > particleBufferFloats)
        {
            // Grow-only: later frames overwrite the start of the same storage.
            particleBufferFloats = particleVertices.Length;
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(particleBufferFloats * sizeof(float)), null, BufferUsageARB.StreamDraw);
        }

        gl.BufferSubData<float>(BufferTargetARB.ArrayBuffer, 0, particleVertices.AsSpan(0, floats));
        // 44 floats make a quad and a quad takes 6 indices: 88 floats / 11 / 4 * 6 = 12.
        gl.DrawElements(PrimitiveType.Triangles, (uint)(floats / ParticleCornerFloats / 4 * 6), DrawElementsType.UnsignedInt, null);
        DrawCalls++;
    }

    /// <summary>
    /// Writes one corner at offset o and returns the offset of the next, which the caller passes
    /// on.
    /// </summary>
    private static int Corner(float[] v, int o, Vector3 p, float u, float t, Color c, int slot, float additive)
    {
        v[o] = p.X;
        v[o + 1] = p.Y;
        v[o + 2] = p.Z;
        v[o + 3] = u;
        v[o + 4] = t;
        v[o + 5] = c.R;
        v[o + 6] = c.G;
        v[o + 7] = c.B;
        v[o + 8] = c.A;
        v[o + 9] = slot;
        v[o + 10] = additive;
        return o + ParticleCornerFloats;
    }

    /// <summary>
    /// Grows the scratch array and the index buffer separately, at least doubling each: 300 quads
    /// against room for 256 gives 512. Scratch contents are lost, so it may only run before corners
    /// are written.
    /// </summary>
    private void EnsureParticleCapacity(int quads)
    {
        const int quadFloats = ParticleCornerFloats * 4;
        if (particleVertices.Length < quads * quadFloats)
        {
            particleVertices = new float[Math.Max(quads, particleVertices.Length / quadFloats * 2) * quadFloats];
        }

        if (quads <= particleQuadCapacity)
        {
            return;
        }

        particleQuadCapacity = Math.Max(quads, particleQuadCapacity * 2);
        var indices = new int[particleQuadCapacity * 6];
        // Two triangles per quad share the diagonal from corner 0 to corner 2; quad 2 gets 8, 9,
        // 10 and 8, 10, 11. The pattern never depends on the particles, so it is rebuilt only on
        // growth.
        for (var q = 0; q < particleQuadCapacity; q++)
        {
            var b = q * 4;
            indices[q * 6] = b;
            indices[q * 6 + 1] = b + 1;
            indices[q * 6 + 2] = b + 2;
            indices[q * 6 + 3] = b;
            indices[q * 6 + 4] = b + 2;
            indices[q * 6 + 5] = b + 3;
        }

        gl.BindVertexArray(particleVao);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, particleEbo);
        gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, indices.AsSpan(), BufferUsageARB.StaticDraw);
        gl.BindVertexArray(0);
    }

    /// <summary>
    /// Makes the white dot for particle systems without a texture; only alpha varies, fading out
    /// towards the rim.
    /// </summary>
    private static Texture2D SoftDot(int size)
    {
        var t = new Texture2D(size, size, "ParticleDot");
        var pixels = t.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1..1, so the dot is symmetric: at size 64, x = 0 gives
                // -0.984 and x = 63 gives 0.984.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Full up to two thirds of the radius, then falling to 0 at the rim and staying 0
                // in the corners.
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                // Multiplying by a * (3 - 2a) makes this the smoothstep curve, which softens both
                // ends of the fade: 0.25 becomes 0.156, stored as 39.
                a *= a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        t.Apply();
        return t;
    }
}
