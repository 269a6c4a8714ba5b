namespace Skyreaver.Desktop.Render;

/// <summary>GLSL 330 sources of the particle and ribbon sprites, kept in the program like the lit shaders.</summary>
internal static class SpriteShaders
{
    /// <summary>
    /// Fog is worked out per corner, not per pixel: a sprite is a few metres across and the fog
    /// changes over a hundred, and blended pixels are what a software rasteriser pays for most.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform float additive;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec4 c = vertexColor;
            float dist = length(vertexPosition - viewPos);
            float visible = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            visible = mix(1.0, visible, fogParams.z);
            // Glow fades out in fog; smoke takes on the fog's colour.
            c.rgb = mix(mix(fogColor, c.rgb, visible), c.rgb * visible, additive);
            fragColor = c;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A round puff, opaque in the middle and fading smoothly to nothing at the rim: worked out, not sampled, since a texture lookup costs a software rasteriser more.</summary>
    public static string SoftFragment => "#version 330\n#define SOFT\n" + FragmentBody;

    /// <summary>Bright along the middle of a ribbon, fading to its edges across it.</summary>
    public static string RibbonFragment => "#version 330\n" + FragmentBody;

    private const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef SOFT
            // See PuffShape.Falloff: from the squared distance, so no square root per pixel.
            vec2 q = fragTexCoord * 2.0 - 1.0;
            float squared = min(dot(q, q), 1.0);
            float edge = 1.0 - squared;
            float a = edge * edge * (1.0 - 0.4 * squared);
        #else
            float across = 1.0 - abs(fragTexCoord.x * 2.0 - 1.0);
            float a = across * sqrt(across);
        #endif
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
