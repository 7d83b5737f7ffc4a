namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// GLSL for the world: Lambert sunlight with a soft sky-and-ground ambient and a faint highlight, then distance fog.
/// Lighting is done in linear light (gamma 2, so squaring and a square root, which the software rasteriser on
/// servers runs far faster than pow) so shaded sides fall off softly; the result goes back to sRGB for the screen.
/// The light is worked out per vertex: the world's faces are flat, so a face comes out the same as when lit per
/// pixel, and a software rasteriser fills a large window about a sixth faster. Fog stays per pixel, since the
/// ground's long triangles would show its curve otherwise.
/// Unlit materials use the same program with <c>lightAmount</c> 0 and only a little fog, so lamps still glow far off.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirs[4];
        uniform vec3 lightColors[4];
        uniform int lightCount;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float lightAmount;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 albedo = base.rgb * base.rgb;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPos - position);
            // Faces turned to the sky get more of the ambient than those turned to the ground.
            vec3 light = ambient * (0.775 + 0.225 * n.y);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = -lightDirs[i];
                float ndl = dot(n, l);
                if (ndl > 0.0)
                {
                    light += lightColors[i] * ndl;
                    float s = max(dot(n, normalize(l + v)), 0.0);
                    float s2 = s * s;
                    float s8 = s2 * s2;
                    s8 *= s8;
                    float s32 = s8 * s8;
                    s32 *= s32;
                    shine += lightColors[i] * (s32 * s8 * 0.12);
                }
            }
            fragColor = vec4(sqrt(mix(albedo, albedo * light + shine, lightAmount)), base.a);
            fragPosition = position;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float fogAmount;
        out vec4 finalColor;
        void main()
        {
            float f = clamp((distance(viewPos, fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f * fogAmount), fragColor.a);
        }
        """;
}
