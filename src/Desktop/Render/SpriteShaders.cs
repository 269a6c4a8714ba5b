namespace Skyreaver.Desktop.Render;

/// <summary>GLSL 330 sources of the particle and ribbon sprites, kept in the program like the lit shaders.</summary>
internal static class SpriteShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (fogParams.z > 0.5)
            {
                float dist = length(fragPosition - viewPos);
                float visible = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                // Glow fades out in fog; smoke takes on the fog's colour.
                c.rgb = additive > 0.5 ? c.rgb * visible : mix(fogColor, c.rgb, visible);
            }
            finalColor = c;
        }
        """;
}
