namespace Neatly.Engine.Desktop.Internal;

/// <summary>The renderer's GLSL sources.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in mat4 aModel;
        uniform mat4 uViewProjection;
        out vec3 vNormal;
        out vec3 vWorld;
        out vec2 vUv;
        void main()
        {
            vec4 world = aModel * vec4(aPosition, 1.0);
            vWorld = world.xyz;
            vNormal = transpose(inverse(mat3(aModel))) * aNormal;
            vUv = aUv;
            gl_Position = uViewProjection * world;
        }
        """;

    // Lighting is done in linear light and converted back, which keeps the falloff soft; wrapped
    // diffuse and a sky/ground ambient give the shaded sides colour instead of flat grey.
    public const string LitFragment = """
        #version 330 core
        in vec3 vNormal;
        in vec3 vWorld;
        in vec2 vUv;
        uniform sampler2D uTexture;
        uniform vec4 uColor;
        uniform vec4 uUvTransform;
        uniform int uLit;
        uniform vec3 uLightDirection;
        uniform vec3 uLightColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec3 uCameraPosition;
        uniform float uSmoothness;
        out vec4 fragColor;
        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }
        void main()
        {
            vec4 base = texture(uTexture, vUv * uUvTransform.xy + uUvTransform.zw) * uColor;
            if (uLit == 0)
            {
                fragColor = base;
                return;
            }
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-uLightDirection);
            vec3 v = normalize(uCameraPosition - vWorld);
            float ndl = dot(n, l);
            float diffuse = clamp((ndl + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(toLinear(uGroundAmbient), toLinear(uSkyAmbient), n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 96.0, uSmoothness);
            float specular = pow(max(dot(n, h), 0.0), shininess) * uSmoothness * 0.6 * smoothstep(0.0, 0.2, ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 albedo = toLinear(base.rgb);
            vec3 light = toLinear(uLightColor);
            vec3 color = albedo * (ambient + light * diffuse) + light * specular + toLinear(uSkyAmbient) * rim;
            fragColor = vec4(toDisplay(color), base.a);
        }
        """;

    // GLSL 3.30 indexes sampler arrays only by constants, hence the switch. The textures have
    // no mipmaps, so level 0 is what texture() would read, and no derivatives are needed inside
    // the branches.
    private const string SlotSampling = """
        uniform sampler2D uTextures[16];
        vec4 sampleSlot(int slot, vec2 uv)
        {
            switch (slot)
            {
                case 0: return textureLod(uTextures[0], uv, 0.0);
                case 1: return textureLod(uTextures[1], uv, 0.0);
                case 2: return textureLod(uTextures[2], uv, 0.0);
                case 3: return textureLod(uTextures[3], uv, 0.0);
                case 4: return textureLod(uTextures[4], uv, 0.0);
                case 5: return textureLod(uTextures[5], uv, 0.0);
                case 6: return textureLod(uTextures[6], uv, 0.0);
                case 7: return textureLod(uTextures[7], uv, 0.0);
                case 8: return textureLod(uTextures[8], uv, 0.0);
                case 9: return textureLod(uTextures[9], uv, 0.0);
                case 10: return textureLod(uTextures[10], uv, 0.0);
                case 11: return textureLod(uTextures[11], uv, 0.0);
                case 12: return textureLod(uTextures[12], uv, 0.0);
                case 13: return textureLod(uTextures[13], uv, 0.0);
                case 14: return textureLod(uTextures[14], uv, 0.0);
                case 15: return textureLod(uTextures[15], uv, 0.0);
                default: return vec4(1.0);
            }
        }
        """;

    public const string ParticleVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec2 aSlotAndAdditive;
        uniform mat4 uViewProjection;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec2 vSlotAndAdditive;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vSlotAndAdditive = aSlotAndAdditive;
            gl_Position = uViewProjection * vec4(aPosition, 1.0);
        }
        """;

    // Premultiplied output under one blend state (one, one minus source alpha) draws both kinds
    // of system in one call: a blended particle covers what is behind it by its alpha, an
    // additive one (alpha written as 0) only adds its light.
    public const string ParticleFragment = """
        #version 330 core
        in vec2 vUv;
        in vec4 vColor;
        flat in vec2 vSlotAndAdditive;
        out vec4 fragColor;

        """ + SlotSampling + """

        void main()
        {
            vec4 c = sampleSlot(int(vSlotAndAdditive.x + 0.5), vUv) * vColor;
            fragColor = vec4(c.rgb * c.a, c.a * (1.0 - vSlotAndAdditive.y));
        }
        """;

    public const string UiVertex = """
        #version 330 core
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aShape;
        layout(location = 4) in float aSlot;
        uniform vec2 uScreenSize;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec4 vShape;
        flat out int vSlot;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vShape = aShape;
            vSlot = int(aSlot + 0.5);
            gl_Position = vec4(aPosition / uScreenSize * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    // aShape.x chooses the kind: 0 a textured quad, 1 a rounded rectangle (uv is the position
    // relative to its centre in pixels, yz its half size, w its corner radius), 2 a glyph (the
    // atlas holds coverage in its red channel). aSlot names the texture unit of its texture.
    public const string UiFragment = UiInputs + SlotSampling + UiMain;

    // The same with one texture unit, for a batch that samples one texture at most (the first
    // frames: a cover and its caption). A software renderer compiles and runs a shader with one
    // sampler in about half the time of one with sixteen, and the first frame waits for that.
    public const string UiFragmentOneTexture = UiInputs + OneSlotSampling + UiMain;

    private const string UiInputs = """
        #version 330 core
        in vec2 vUv;
        in vec4 vColor;
        flat in vec4 vShape;
        flat in int vSlot;
        out vec4 fragColor;

        """;

    private const string OneSlotSampling = """
        uniform sampler2D uTextures[1];
        vec4 sampleSlot(int slot, vec2 uv)
        {
            return textureLod(uTextures[0], uv, 0.0);
        }
        """;

    private const string UiMain = """

        void main()
        {
            if (vShape.x > 1.5)
            {
                float coverage = sampleSlot(vSlot, vUv).r;
                fragColor = vec4(vColor.rgb, vColor.a * coverage);
            }
            else if (vShape.x > 0.5)
            {
                vec2 halfSize = vShape.yz;
                float r = min(vShape.w, min(halfSize.x, halfSize.y));
                vec2 q = abs(vUv) - halfSize + vec2(r);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                float aa = clamp(0.5 - d, 0.0, 1.0);
                fragColor = vec4(vColor.rgb, vColor.a * aa);
            }
            else
            {
                fragColor = sampleSlot(vSlot, vUv) * vColor;
            }
        }
        """;
}
