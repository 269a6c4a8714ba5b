using System.Numerics;
using Raylib_cs;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Rounded boxes, borders, soft shadows and radial wedges drawn with a distance-field shader,
/// so curved edges are smooth without relying on the window's multisampling.
/// </summary>
public sealed class UiShapes : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 quadSize;
        uniform vec2 boxSize;
        uniform float radius;
        uniform float border;
        uniform vec4 borderColor;
        uniform float softness;
        uniform vec2 wedge;
        uniform vec2 clipX;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 px = fragTexCoord * quadSize;
            vec2 p = px - quadSize * 0.5;
            float d = roundedBox(p, boxSize * 0.5, radius);
            float outer = softness > 0.0 ? 1.0 - smoothstep(-softness, softness, d) : clamp(0.5 - d, 0.0, 1.0);
            float inner = border > 0.0 ? clamp(0.5 - (d + border), 0.0, 1.0) : outer;
            float mask = clamp(px.x - clipX.x + 0.5, 0.0, 1.0) * clamp(clipX.y - px.x + 0.5, 0.0, 1.0);
            if (wedge.y < 6.2831)
            {
                // Angle clockwise on screen from 12 o'clock; wedge is (start, sweep) in radians.
                float a = atan(p.x, -p.y);
                float sweep = abs(wedge.y);
                float rel = mod(wedge.y >= 0.0 ? a - wedge.x : wedge.x - a, 6.2831853);
                float r = length(p);
                float signedDist = rel <= sweep ? min(rel, sweep - rel) * r : -min(rel - sweep, 6.2831853 - rel) * r;
                mask *= sweep <= 0.0 ? 0.0 : clamp(signedDist + 0.5, 0.0, 1.0);
            }
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float fillA = base.a * inner;
            float ringA = borderColor.a * max(outer - inner, 0.0);
            float alpha = fillA + ringA;
            vec3 rgb = alpha > 0.0 ? (base.rgb * fillA + borderColor.rgb * ringA) / alpha : vec3(0.0);
            finalColor = vec4(rgb, alpha * mask);
        }
        """;

    private readonly Shader shader;
    private readonly Texture2D white;
    private readonly int quadSizeLoc, boxSizeLoc, radiusLoc, borderLoc, borderColorLoc, softnessLoc, wedgeLoc, clipLoc;

    public UiShapes()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        quadSizeLoc = Raylib.GetShaderLocation(shader, "quadSize");
        boxSizeLoc = Raylib.GetShaderLocation(shader, "boxSize");
        radiusLoc = Raylib.GetShaderLocation(shader, "radius");
        borderLoc = Raylib.GetShaderLocation(shader, "border");
        borderColorLoc = Raylib.GetShaderLocation(shader, "borderColor");
        softnessLoc = Raylib.GetShaderLocation(shader, "softness");
        wedgeLoc = Raylib.GetShaderLocation(shader, "wedge");
        clipLoc = Raylib.GetShaderLocation(shader, "clipX");
    }

    /// <summary>A filled rounded box with an optional border inside its edge.</summary>
    public void Box(Rectangle rect, float radius, Color fill, float border = 0, Color? borderColor = null) =>
        Draw(white, rect, rect, radius, fill, border, borderColor ?? Color.Blank, 0, Full, null);

    /// <summary>A border alone.</summary>
    public void Outline(Rectangle rect, float radius, float width, Color color) =>
        Draw(white, rect, rect, radius, Color.Blank, width, color, 0, Full, null);

    /// <summary>A blurred box behind a panel; the blur spreads past the rect by the softness.</summary>
    public void Shadow(Rectangle rect, float radius, float softness, Color color)
    {
        var quad = new Rectangle(rect.X - softness * 2, rect.Y - softness * 2, rect.Width + softness * 4, rect.Height + softness * 4);
        Draw(white, quad, rect, radius, color, 0, Color.Blank, softness, Full, null);
    }

    /// <summary>A texture (or plain colour) shaped to a rounded rect, optionally cut to a wedge or an x range.</summary>
    public void Picture(Texture2D? texture, Rectangle rect, float radius, Color tint, (float Start, float Sweep)? wedgeDegrees, (float From, float To)? clipX)
    {
        var wedge = wedgeDegrees is { } w && MathF.Abs(w.Sweep) < 360f ? new Vector2(w.Start * MathF.PI / 180f, w.Sweep * MathF.PI / 180f) : Full;
        Draw(texture ?? white, rect, rect, radius, tint, 0, Color.Blank, 0, wedge, clipX);
    }

    private static readonly Vector2 Full = new(0, 7f);

    private void Draw(Texture2D texture, Rectangle quad, Rectangle box, float radius, Color fill, float border, Color borderColor, float softness, Vector2 wedge, (float From, float To)? clipX)
    {
        if (quad.Width <= 0 || quad.Height <= 0)
        {
            return;
        }
        var r = Math.Clamp(radius, 0, Math.Min(box.Width, box.Height) / 2f);
        var clip = clipX is { } c ? new Vector2(c.From - quad.X, c.To - quad.X) : new Vector2(-1e6f, 1e6f);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, quadSizeLoc, new Vector2(quad.Width, quad.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, boxSizeLoc, new Vector2(box.Width, box.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, radiusLoc, r, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, borderLoc, border, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, borderColorLoc, Normalised(borderColor), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, softnessLoc, softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, wedgeLoc, wedge, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, clipLoc, clip, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), quad, Vector2.Zero, 0, fill);
        Raylib.EndShaderMode();
    }

    private static Vector4 Normalised(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(white);
    }
}
