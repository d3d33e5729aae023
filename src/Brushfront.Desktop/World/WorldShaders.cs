namespace Brushfront.Desktop.World;

/// <summary>GLSL of the world's shaders, kept here so the game runs without shader files beside it.</summary>
static class WorldShaders
{
    // Every mesh is drawn instanced (one instance is still a batch of one): the transform comes per instance.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // The model matrix itself turns normals: exact for box faces and uniform scales, close enough for
            // squashed spheres, and far cheaper per vertex than the inverse transpose on a software renderer.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // A surface facing the sun shows its material colour times the sun; one facing away shows it times the
    // hemisphere ambient, with a wrapped lambert blend between (the wrap says how much light the far side keeps).
    // Edges turned away from the camera catch a rim of light on the sun's side, so figures and props stand out of
    // the ground; the field itself (flat faces at ground level, within its area) is laid in soft tiles of two tones. Distance fog
    // blends into the sky.
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPos;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 rim;
        uniform vec4 field;
        uniform vec3 area;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = colDiffuse * fragColor;
            if (field.y > 0.0 && n.y > 0.95 && fragPos.y < 0.06 && fragPos.y > -0.2 && abs(fragPos.x) < area.x && fragPos.z > area.y && fragPos.z < area.z)
            {
                vec2 cell = floor(fragPos.xz / field.x);
                float checker = mod(cell.x + cell.y, 2.0);
                vec2 f = fract(fragPos.xz / field.x) - 0.5;
                float seam = smoothstep(0.44, 0.5, max(abs(f.x), abs(f.y)));
                base.rgb *= 1.0 + field.y * (checker - 0.5) - field.y * 0.5 * seam;
            }
            float ndl = dot(n, -lightDir);
            float diffuse = clamp(ndl * (1.0 - field.z) + field.z, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * mix(ambient, lightColor, diffuse);
            vec3 toEye = normalize(camPos - fragPos);
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float sunSide = clamp(dot(n, -lightDir) * 0.5 + 0.6, 0.0, 1.0);
            lit += rim.rgb * (rim.w * pow(edge, 3.0) * sunSide * (1.0 - step(0.95, n.y)));
            vec3 c = mix(lit, base.rgb, unlit) + emission;
            if (fogRange.y > fogRange.x)
            {
                float fd = clamp((distance(fragPos, camPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                c = mix(c, fogColor, fd * (2.0 - fd));
            }
            finalColor = vec4(c, base.a);
        }
        """;

    // Blob shadows: a flat quad per caster; the instance's Y scale carries the darkness (the quad has no height).
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragUv;
        out float fragOpacity;
        void main()
        {
            fragUv = vertexTexCoord * 2.0 - 1.0;
            fragOpacity = length(instanceTransform[1].xyz);
            mat4 m = instanceTransform;
            m[1] = vec4(0.0, 1.0, 0.0, 0.0);
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 fragUv;
        in float fragOpacity;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragUv);
            float a = 1.0 - smoothstep(0.15, 1.0, r);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fragOpacity * a * a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Separable blur: one direction per pass, nine taps spread over the radius.
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 dir;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec2 step = dir * texel * max(radius, 0.0) * 0.5;
            vec4 c = texture(texture0, fragTexCoord) * w[0];
            for (int i = 1; i < 5; i++)
            {
                c += texture(texture0, fragTexCoord + step * float(i)) * w[i];
                c += texture(texture0, fragTexCoord - step * float(i)) * w[i];
            }
            finalColor = c;
        }
        """;

    // Edge smoothing for windows without multisampling: finds the local edge direction from the four diagonal
    // neighbours' brightness and blends along it, keeping the result within the neighbourhood's range.
    public const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    // The vignette is laid over the finished picture with ordinary alpha blending, so it needs no copy of it.
    public const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform float power;
        uniform vec2 center;
        uniform vec4 tint;
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            // Elliptical, following the picture's shape, so a tall window darkens its sides as well as its ends.
            vec2 d = (fragTexCoord - 0.5 - center) * vec2(1.0, mix(1.0, aspect, 0.35));
            float edge = smoothstep(0.3, 0.95, length(d) * 1.2);
            float k = clamp(edge * power * 1.3, 0.0, 1.0) * tint.a;
            finalColor = vec4(tint.rgb, k);
        }
        """;
}
