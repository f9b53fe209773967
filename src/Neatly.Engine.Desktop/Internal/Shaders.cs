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

    public const string ParticleVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform mat4 uViewProjection;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            gl_Position = uViewProjection * vec4(aPosition, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330 core
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        out vec4 fragColor;
        void main()
        {
            fragColor = texture(uTexture, vUv) * vColor;
        }
        """;

    public const string UiVertex = """
        #version 330 core
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aShape;
        uniform vec2 uScreenSize;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec4 vShape;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vShape = aShape;
            gl_Position = vec4(aPosition / uScreenSize * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    // aShape.x chooses the kind: 0 a textured quad, 1 a rounded rectangle (uv is the position
    // relative to its centre in pixels, yz its half size, w its corner radius), 2 a glyph (the
    // atlas holds coverage in its red channel).
    public const string UiFragment = """
        #version 330 core
        in vec2 vUv;
        in vec4 vColor;
        flat in vec4 vShape;
        uniform sampler2D uTexture;
        out vec4 fragColor;
        void main()
        {
            if (vShape.x > 1.5)
            {
                float coverage = texture(uTexture, vUv).r;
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
                fragColor = texture(uTexture, vUv) * vColor;
            }
        }
        """;
}
