namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// GLSL for the world: Lambert sunlight with a soft sky-and-ground ambient and a faint highlight, then distance fog.
/// Lighting is done in linear light (gamma 2, so squaring and a square root, which the software rasteriser on
/// servers runs far faster than pow) so shaded sides fall off softly; the result goes back to sRGB for the screen.
/// The light is worked out per vertex: the world's faces are flat, so a face comes out the same as when lit per
/// pixel, and a software rasteriser fills a large window about a sixth faster. Fog stays per pixel, since the
/// ground's long triangles would show its curve otherwise.
/// <para>
/// With shadows, the sun's share of the light is kept apart from the ambient and scaled per pixel by how much of the
/// sun the shadow map lets through there; the vertex shader works out where the pixel lies in the shadow map (pushed
/// a little along its normal, so a face does not shadow itself). Past the last cascade everything is in the sun.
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
        out vec3 fragPosition;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        uniform float shadowNormalOffset;
        out vec3 fragSun;
        out vec3 fragShadow;
        #endif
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
        #ifdef SHADOWS
            fragColor = vec4(mix(albedo, albedo * light + shine, lightAmount), base.a);
            fragSun = sun * lightAmount;
            fragShadow = vec3(shadowMatrix * vec4(position + n * shadowNormalOffset, 1.0));
        #else
            fragColor = vec4(sqrt(mix(albedo, albedo * light + shine, lightAmount)), base.a);
        #endif
            fragPosition = position;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentHead = "#version 330\n";

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float fogAmount;
        out vec4 finalColor;
        #ifdef SHADOWS
        in vec3 fragSun;
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        // The far cascade's coordinates from the near one's (scale, then offset), a texel of the map, each cascade's
        // stretch of the map across, and the distance over which the shadows fade out at the end of the last one.
        uniform vec3 cascadeScale;
        uniform vec3 cascadeOffset;
        uniform vec2 shadowTexel;
        uniform vec2 shadowBounds[2];
        uniform vec2 shadowFade;

        float lookUp(vec3 c)
        {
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

        bool inside(vec3 c, vec2 bounds)
        {
            vec2 m = shadowTexel * 2.0;
            return c.x > bounds.x + m.x && c.x < bounds.y - m.x && c.y > m.y && c.y < 1.0 - m.y && c.z < 1.0;
        }

        // How much of the sun reaches this pixel, 0 in full shade to 1.
        float sunlight(float distanceToEye)
        {
            if (distanceToEye >= shadowFade.y)
            {
                return 1.0;
            }

            float fade = clamp((distanceToEye - shadowFade.x) / max(shadowFade.y - shadowFade.x, 0.001), 0.0, 1.0);
            vec3 c = fragShadow;
            if (inside(c, shadowBounds[0]))
            {
        #ifdef TWO_CASCADES
                return lookUp(c);
        #else
                return mix(lookUp(c), 1.0, fade);
        #endif
            }
        #ifdef TWO_CASCADES
            c = c * cascadeScale + cascadeOffset;
            if (inside(c, shadowBounds[1]))
            {
                return mix(lookUp(c), 1.0, fade);
            }
        #endif
            return 1.0;
        }
        #endif
        void main()
        {
            float d = distance(viewPos, fragPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
        #ifdef SHADOWS
            vec3 lit = fragColor.rgb;
            if (fragSun.r + fragSun.g + fragSun.b > 0.0)
            {
                lit += fragSun * sunlight(d);
            }
            vec3 colour = sqrt(lit);
        #else
            vec3 colour = fragColor.rgb;
        #endif
            finalColor = vec4(mix(colour, fogColor, f * fogAmount), fragColor.a);
        }
        """;
}
