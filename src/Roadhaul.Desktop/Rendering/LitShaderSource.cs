namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// GLSL for the world: Lambert sunlight with a soft sky-and-ground ambient and a faint highlight, then distance fog.
/// Lighting is done in linear light (gamma 2, so squaring and a square root, which the software rasteriser on
/// servers runs far faster than pow) so shaded sides fall off softly; the result goes back to sRGB for the screen.
/// The light and the fog are worked out per vertex: the world's faces are flat and its triangles small against the
/// fog's reach (the ground's cells are 8 m, the fog runs over hundreds), so a face comes out as when worked out per
/// pixel, and a software rasteriser, which runs every instruction for every pixel, fills the level far faster.
/// <para>
/// With shadows, the sun's share of the light is kept apart from the ambient and scaled per pixel by how much of the
/// sun the shadow map lets through there; the vertex shader works out where the pixel lies in the shadow map (pushed
/// a little along its normal, so a face does not shadow itself) and how far the shadows have faded out there, at the
/// end of the last cascade.
/// </para>
/// Unlit materials use the same program with <c>lightAmount</c> 0 and only a little fog, so lamps still glow far off.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    /// <summary>The texture unit the shadow map is bound to while the world is drawn.</summary>
    public const int ShadowUnit = 5;


    public const string Vertex = VertexHead + VertexBody;

    public const string Fragment = FragmentHead + FragmentBody;

    /// <summary>The vertex program that also places each vertex in the shadow map.</summary>
    public const string ShadowedVertex = VertexHead + "#define SHADOWS\n" + VertexBody;

    /// <summary>The fragment program with shadows: <paramref name="taps"/> filtered looks into the map (1 or 4), and one or two cascades.</summary>
    public static string ShadowedFragment(int taps, int cascades) =>
        FragmentHead + "#define SHADOWS\n" + (taps > 1 ? "#define SOFT\n" : string.Empty) + (cascades > 1 ? "#define TWO_CASCADES\n" : string.Empty) + FragmentBody;

    private const string VertexHead = "#version 330\n";

    private const string VertexBody = """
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
        uniform vec2 fogRange;
        // Where a draw split at the shadows' reach is cut: kept where dot(position, plane) >= 0.
        uniform vec4 clipPlane;
        out vec4 fragColor;
        // x: the fog, 0 clear to 1 all fog; y: how far the shadows have faded out, 0 to 1.
        out vec2 fragFog;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        uniform float shadowNormalOffset;
        uniform vec2 shadowFade;
        out vec3 fragLit;
        out vec3 fragShadow;
        #endif
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 albedo = base.rgb * base.rgb;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - position;
            float distanceToEye = length(toEye);
            vec3 v = toEye / max(distanceToEye, 0.0001);
            // Faces turned to the sky get more of the ambient than those turned to the ground.
            vec3 light = ambient * (0.775 + 0.225 * n.y);
            vec3 shine = vec3(0.0);
            vec3 sun = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = -lightDirs[i];
                float ndl = dot(n, l);
                if (ndl > 0.0)
                {
                    float s = max(dot(n, normalize(l + v)), 0.0);
                    float s2 = s * s;
                    float s8 = s2 * s2;
                    s8 *= s8;
                    float s32 = s8 * s8;
                    s32 *= s32;
        #ifdef SHADOWS
                    // The first light is the sun the shadow map is drawn from; the others light the shade as well.
                    if (i == 0)
                    {
                        sun += albedo * lightColors[i] * ndl + lightColors[i] * (s32 * s8 * 0.12);
                        continue;
                    }
        #endif
                    light += lightColors[i] * ndl;
                    shine += lightColors[i] * (s32 * s8 * 0.12);
                }
            }
            float f = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = vec2(f * f * (3.0 - 2.0 * f), 1.0);
            vec3 shade = mix(albedo, albedo * light + shine, lightAmount);
            fragColor = vec4(sqrt(shade), base.a);
        #ifdef SHADOWS
            // The colour in full sun and in the shade, each back in sRGB: a pixel mixes the two by the sun it gets.
            fragLit = sqrt(shade + sun * lightAmount);
            fragShadow = vec3(shadowMatrix * vec4(position + n * shadowNormalOffset, 1.0));
            fragFog.y = clamp((distanceToEye - shadowFade.x) / max(shadowFade.y - shadowFade.x, 0.001), 0.0, 1.0);
        #endif
            gl_ClipDistance[0] = dot(vec4(position, 1.0), clipPlane);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentHead = "#version 330\n";

    private const string FragmentBody = """
        in vec4 fragColor;
        in vec2 fragFog;
        uniform vec3 fogColor;
        uniform float fogAmount;
        out vec4 finalColor;
        #ifdef SHADOWS
        in vec3 fragLit;
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        // A texel of the map; for two cascades, the far one's coordinates from the near one's (scale, then offset)
        // and the near one's centre and half sizes on the map, short of its last texels.
        uniform vec2 shadowTexel;
        uniform vec3 cascadeScale;
        uniform vec3 cascadeOffset;
        uniform vec4 nearCascade;

        // The map's outer ring of texels is never drawn into, so a look outside a cascade finds open sun.
        float lookUp(vec3 c)
        {
            c.z = min(c.z, 1.0);
        #ifdef SOFT
            vec2 d = shadowTexel * 0.75;
            return 0.25 * (texture(shadowMap, vec3(c.xy + vec2(-d.x, -d.y), c.z))
                + texture(shadowMap, vec3(c.xy + vec2(d.x, -d.y), c.z))
                + texture(shadowMap, vec3(c.xy + vec2(-d.x, d.y), c.z))
                + texture(shadowMap, vec3(c.xy + vec2(d.x, d.y), c.z)));
        #else
            return texture(shadowMap, c);
        #endif
        }
        #endif
        void main()
        {
        #ifdef SHADOWS
            vec3 c = fragShadow;
        #ifdef TWO_CASCADES
            vec2 off = abs(c.xy - nearCascade.xy);
            if (off.x > nearCascade.z || off.y > nearCascade.w)
            {
                c = c * cascadeScale + cascadeOffset;
            }
        #endif
            float sun = mix(lookUp(c), 1.0, fragFog.y);
            vec3 colour = mix(fragColor.rgb, fragLit, sun);
        #else
            vec3 colour = fragColor.rgb;
        #endif
            finalColor = vec4(mix(colour, fogColor, fragFog.x * fogAmount), fragColor.a);
        }
        """;
}
