namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// GLSL for the world: Lambert sunlight with a soft sky-and-ground ambient and a faint highlight, then distance fog.
/// Lighting is done in linear light so shaded sides fall off softly; the result goes back to sRGB for the screen.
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirs[4];
        uniform vec3 lightColors[4];
        uniform int lightCount;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float lightAmount;
        uniform float fogAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 albedo = pow(base.rgb, vec3(2.2));
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            // Faces turned to the sky get more of the ambient than those turned to the ground.
            vec3 light = ambient * mix(0.55, 1.0, n.y * 0.5 + 0.5);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = -lightDirs[i];
                float ndl = max(dot(n, l), 0.0);
                light += lightColors[i] * ndl;
                vec3 h = normalize(l + v);
                shine += lightColors[i] * pow(max(dot(n, h), 0.0), 40.0) * 0.12 * step(0.0001, ndl);
            }
            vec3 lit = albedo * light + shine;
            vec3 c = mix(albedo, lit, lightAmount);
            c = pow(c, vec3(1.0 / 2.2));
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            c = mix(c, fogColor, f * fogAmount);
            finalColor = vec4(c, base.a);
        }
        """;
}
