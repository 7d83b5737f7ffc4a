namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// GLSL for the effects: particles and tyre marks as coloured quads, each fading out towards its rim by its corner
/// coordinates (round for a particle, across the strip for a mark) without a texture, then fogged like the world.
/// </summary>
internal static class EffectsShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec2 fragCorner;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            // The quads are small: fog worked out at their corners is as good as per pixel.
            float f = clamp((distance(viewPos, vertexPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = f * f * (3.0 - 2.0 * f);
            fragCorner = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragCorner;
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float r = dot(fragCorner, fragCorner);
            float edge = clamp(1.0 - r, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a * edge * edge);
        }
        """;
}
