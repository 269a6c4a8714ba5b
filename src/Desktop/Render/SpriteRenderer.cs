using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// Particles and line ribbons as camera-facing quads through raylib's batch: one pass with
/// alpha blending for smoke and dust, one additive pass for anything that glows.
/// </summary>
internal sealed class SpriteRenderer : IDisposable
{
    private const int Quads = 7;

    private readonly SpriteProgram soft = new(SpriteShaders.SoftFragment);
    private readonly SpriteProgram ribbon = new(SpriteShaders.RibbonFragment);
    private Vector3[] points = new Vector3[64];

    public int Drawn { get; private set; }

    /// <summary>Corners sent to the renderer in the last frame.</summary>
    public int Vertices { get; private set; }

    public void Draw(RenderRegistry registry, Vector3 camPos, Vector3 camRight, Vector3 camUp, FrameLighting lighting, RenderSettings settings)
    {
        Drawn = 0;
        Vertices = 0;
        var particles = registry.ParticleSystems;
        var lines = registry.Lines;
        if (particles.Count == 0 && lines.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        soft.SetFrame(camPos, lighting);
        ribbon.SetFrame(camPos, lighting);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // Smoke takes the light of the scene: ambient from above plus some sun.
        var light = lighting.AmbientSky + lighting.SunColor * 0.6f;
        for (var pass = 0; pass < 2; pass++)
        {
            var glow = pass == 1;
            Raylib.BeginBlendMode(glow ? BlendMode.Additive : BlendMode.Alpha);
            // The batch is empty here: the last pass ended with a flush.
            soft.SetAdditive(glow);
            ribbon.SetAdditive(glow);
            Raylib.BeginShaderMode(soft.Shader);
            Rlgl.Begin(Quads);
            // Index loops: foreach over an interface would allocate an enumerator every frame.
            for (var i = 0; i < particles.Count; i++)
            {
                var ps = particles[i];
                if (ps.Emissive == glow)
                {
                    DrawParticles(ps, camPos, camRight, camUp, glow ? Vector3.One : light);
                }
            }
            Rlgl.End();
            // Changing the shader flushes the particles drawn so far.
            Raylib.BeginShaderMode(ribbon.Shader);
            Rlgl.Begin(Quads);
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Visible && line.IsEmissive == glow && line.PointCount >= 2)
                {
                    DrawLine(line, camPos, glow, light);
                }
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        soft.Dispose();
        ribbon.Dispose();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 camPos, Vector3 right, Vector3 up, Vector3 tint)
    {
        var stretch = ps.Stretch;
        var nearFade = ps.NearFade;
        foreach (ref readonly var p in ps.Particles)
        {
            var size = ps.SizeAt(p) * 0.5f;
            if (size <= 0f)
            {
                continue;
            }
            var c = ps.ColorAt(p);
            if (nearFade > 0f)
            {
                // Nothing inside half the distance, full strength beyond it.
                var fade = Math.Clamp(Vector3.Distance(p.Position, camPos) / nearFade * 2f - 1f, 0f, 1f);
                if (fade <= 0f)
                {
                    continue;
                }
                // Glows fade by their colour (they are added), the rest by their alpha.
                c = ps.Emissive ? new Rgba(c.R * fade, c.G * fade, c.B * fade, c.A) : c.WithAlpha(c.A * fade);
            }
            // A glow is added, so its brightness counts; a painted puff covers by its alpha.
            var reach = PuffShape.Reach(ps.Emissive ? c.A * Math.Max(c.R, Math.Max(c.G, c.B)) : c.A);
            if (reach <= 0f)
            {
                continue;
            }
            var color = new Color(Texture.ToByte(c.R * tint.X), Texture.ToByte(c.G * tint.Y), Texture.ToByte(c.B * tint.Z), Texture.ToByte(c.A));
            if (stretch > 0f && Streak(p, camPos, size, stretch, color, reach))
            {
                Drawn++;
                continue;
            }
            var (sin, cos) = MathF.SinCos(p.Rotation);
            var r = (right * cos + up * sin) * size;
            var u = (up * cos - right * sin) * size;
            Hexagon(p.Position, r, u, color, reach);
            Drawn++;
        }
    }

    // A streak along the particle's motion: as long as it moves in the stretch time, turned
    // about its own line to face the camera. A particle that barely moves is drawn as a sprite.
    private bool Streak(in Particle p, Vector3 camPos, float halfWidth, float stretch, Color color, float reach)
    {
        var along = p.Velocity * (stretch * 0.5f);
        var side = Vector3.Cross(along, camPos - p.Position);
        if (along.LengthSquared() < halfWidth * halfWidth || side.LengthSquared() < 1e-12f)
        {
            return false;
        }
        Hexagon(p.Position, Vector3.Normalize(side) * halfWidth, along, color, reach);
        return true;
    }

    private void DrawLine(LineRenderer line, Vector3 camPos, bool glow, Vector3 tint)
    {
        if (points.Length < line.PointCount)
        {
            points = new Vector3[line.PointCount * 2];
        }
        var n = line.GetWorldPoints(points);
        var col = line.Color;
        if (glow)
        {
            // A wide faint halo under a narrow hot core reads as light, not paint.
            var e = line.Emission;
            var core = new Rgba(Math.Min(1f, col.R * 0.3f + e.R), Math.Min(1f, col.G * 0.3f + e.G), Math.Min(1f, col.B * 0.3f + e.B), col.A);
            Strip(n, camPos, line.Width * 3.5f, core.WithAlpha(core.A * 0.35f));
            Strip(n, camPos, line.Width, core);
        }
        else
        {
            Strip(n, camPos, line.Width, new Rgba(col.R * tint.X, col.G * tint.Y, col.B * tint.Z, col.A));
        }
        Drawn++;
    }

    private void Strip(int n, Vector3 camPos, float width, Rgba rgba)
    {
        var color = RenderConvert.ToColor(rgba);
        var prevA = Vector3.Zero;
        var prevB = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(along, camPos - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width * 0.5f) : Vector3.Zero;
            var a = p - side;
            var b = p + side;
            if (i > 0)
            {
                Quad(prevA, prevB, b, a, color, (i - 1f) / (n - 1), (float)i / (n - 1));
            }
            prevA = a;
            prevB = b;
        }
    }

    // A puff is round: a hexagon round it leaves out an eighth of the square's pixels, which cost
    // as much blended as any other. Drawn as its top and bottom halves, x and y its half extents,
    // round only as much of the puff as shows (reach, see PuffShape).
    private const float HexCorner = 1.1547005f; // 1 / cos 30°

    private void Hexagon(Vector3 center, Vector3 x, Vector3 y, Color color, float reach)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var corner = HexCorner * reach;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var half = side * reach;
            Corner(center, x, y, corner, 0f);
            Corner(center, x, y, corner * 0.5f, half);
            Corner(center, x, y, -corner * 0.5f, half);
            Corner(center, x, y, -corner, 0f);
        }
        Vertices += 8;
    }

    // At (a, b) in the sprite's own frame, -1 to 1 across its round shape; the shader reads the same from the texture coordinate.
    private static void Corner(Vector3 center, Vector3 x, Vector3 y, float a, float b)
    {
        var p = center + x * a + y * b;
        Rlgl.TexCoord2f((a + 1f) * 0.5f, (b + 1f) * 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Corners go a (u 0), b (u 1) at v0, then c (u 1), d (u 0) at v1.
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float v0, float v1)
    {
        Vertices += 4;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, v0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, v0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, v1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, v1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
