using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Rounded boxes, borders, soft shadows and pictures drawn with distance-field shaders, so curved
/// edges are smooth without relying on the window's multisampling. Each quad carries its own shape
/// in its vertices (see <see cref="PieceVertex"/> and <see cref="PictureVertex"/>), so shapes of a
/// kind in a row share one batched draw; a shader per kind of box, one for pictures, raylib's own
/// for text, each doing no more than its pixels need. A radial wedge, rare, still draws alone with
/// the shader below.
/// </summary>
public sealed class UiShapes : IDisposable
{
    private const string WedgeFragment = """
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

    private const uint FillKind = 0, BorderedKind = 1, ShadowKind = 2, PictureKind = 3;
    private const uint PayloadMask = (1u << 22) - 1;
    private const uint ClipBit = 1u << 21, RightBit = 1u << 20;

    // What both vertex shaders read and hand on: position and kind code, the shape's coordinates
    // and colour, and its normal, which carries the corner radius.
    private const string ShapeVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 shape;
        flat out uint code;

        """;

    // A picture is one quad: its normal is (radius, 1, 0), the radius riding as the ratio x / y
    // since raylib keeps only a normal's direction; its texture coordinates are the pixel's
    // offset from the picture's centre, whose corners give the half size.
    private const string PictureVertex = ShapeVertexHead + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            code = uint(max(vertexPosition.z, 0.0) + 0.5);
            shape = vertexNormal.y <= 0.0 ? vec3(0.0)
                : vec3(max(abs(vertexTexCoord), vec2(0.001)), vertexNormal.x / vertexNormal.y);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Boxes, borders and shadows are drawn in pieces (corners, edges, middle) whose texture
    // coordinates are the pixel's offset past the corner circle's centre on each axis, so the
    // rounded-box distance needs no absolute value and no half size; see Slices.
    private const string PieceVertex = ShapeVertexHead + """
        flat out vec3 ring;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            code = uint(max(vertexPosition.z, 0.0) + 0.5);
            float y = max(vertexNormal.y, 1e-30);
            shape = vec3(0.0, 0.0, vertexNormal.x / y);
            // A border's colour, seven bits a channel, rides as the ratio z / y.
            uint rgb = uint(vertexNormal.z / y + 0.5);
            uvec3 c = uvec3(rgb >> 14, rgb >> 7, rgb) & 127u;
            ring = vec3(c * 2u + c / 64u) / 255.0;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Each kind has its own shader with no branch on the kind, since a software rasteriser pays
    // for every branch of a shader on every pixel; none of them reads a texture.
    private const string ShapeHeader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 shape;
        flat in uint code;
        flat in vec3 ring;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        float corner(vec2 q, float r)
        {
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        """;

    // A box, cut inside by an inset border left undrawn.
    private const string FillFragment = ShapeHeader + """
        void main()
        {
            float d = corner(fragTexCoord, shape.z);
            float inset = float(code & 0x3FFFu) / 4.0;
            float inner = clamp(0.5 - (d + inset), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * inner);
        }
        """;

    // A border inside the edge over the fill, in one pass.
    private const string BorderedFragment = ShapeHeader + """
        void main()
        {
            float d = corner(fragTexCoord, shape.z);
            float outer = clamp(0.5 - d, 0.0, 1.0);
            float inset = float(code & 0x3FFFu) / 4.0;
            float inner = clamp(0.5 - (d + inset), 0.0, 1.0);
            float fillA = fragColor.a * inner;
            float ringA = float((code >> 14) & 0xFFu) / 255.0 * max(outer - inner, 0.0);
            float alpha = fillA + ringA;
            finalColor = vec4(alpha > 0.0 ? (fragColor.rgb * fillA + ring * ringA) / alpha : vec3(0.0), alpha);
        }
        """;

    // The soft rim of a shadow (its even middle is drawn flat).
    private const string ShadowFragment = ShapeHeader + """
        void main()
        {
            float d = corner(fragTexCoord, shape.z);
            float softness = float(code & 0x3FFFFFu) / 64.0;
            float soft = softness > 0.0 ? 1.0 - smoothstep(-softness, softness, d) : clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(0.0, 0.0, 0.0, fragColor.a * soft);
        }
        """;

    // The inside of a shape, where every pixel is the same.
    private const string FlatFragment = ShapeHeader + """
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Pictures: a texture shaped to a rounded box, cut to one side of a moving edge for a horizontal fill.
    private const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 shape;
        flat in uint code;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            vec4 base = texture(texture0, p / (2.0 * shape.xy) + 0.5) * fragColor * colDiffuse;
            float outer = clamp(0.5 - roundedBox(p, shape.xy, shape.z), 0.0, 1.0);
            float mask = 1.0;
            if ((code & 0x200000u) != 0u)
            {
                float edge = float(code & 0xFFFFFu) / 4.0 - shape.x;
                mask = (code & 0x100000u) != 0u ? clamp(p.x - edge + 0.5, 0.0, 1.0) : clamp(edge - p.x + 0.5, 0.0, 1.0);
            }
            finalColor = vec4(base.rgb, base.a * outer * mask);
        }
        """;

    // Shader slots of the kept pieces: raylib's own (text), then one per kind of shape.
    private const int TextSlot = 0, FillSlot = 1, BorderedSlot = 2, ShadowSlot = 3, FlatSlot = 4, PictureSlot = 5;

    // Each program is compiled the first time a frame draws with it: a splash of text and a
    // box waits on two, not on all six.
    private Shader shader;
    private bool wedgeMade;
    private static readonly (string? Vertex, string Fragment)[] SlotSources =
        [(null, ""), (PieceVertex, FillFragment), (PieceVertex, BorderedFragment), (PieceVertex, ShadowFragment), (PieceVertex, FlatFragment), (PictureVertex, PictureFragment)];
    private readonly Shader?[] slots = new Shader?[SlotSources.Length];
    private readonly Texture2D white;
    // Which shader raylib draws with now; its own (text) when none.
    private Shader? current;
    private int quadSizeLoc, boxSizeLoc, radiusLoc, borderLoc, borderColorLoc, softnessLoc, wedgeLoc, clipLoc;

    // The frame's pieces until they are ordered and drawn, side by side with what each needs.
    private readonly List<UiDrawItem> items = new();
    private readonly List<UiLayer> layers = new();
    private readonly List<int> order = new();
    private readonly List<UiDrawRun> draws = new();
    private readonly UiLayering layering = new();
    private UiFrameCounts counting;

    public UiShapes()
    {
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The program of a kind of piece (null: raylib's own), compiled the first time it is asked for.</summary>
    private Shader? Slot(int kind)
    {
        if (kind > 0 && slots[kind] is null)
        {
            slots[kind] = Raylib.LoadShaderFromMemory(SlotSources[kind].Vertex, SlotSources[kind].Fragment);
        }
        return slots[kind];
    }

    private void MakeWedge()
    {
        if (wedgeMade)
        {
            return;
        }
        wedgeMade = true;
        shader = Raylib.LoadShaderFromMemory(null, WedgeFragment);
        quadSizeLoc = Raylib.GetShaderLocation(shader, "quadSize");
        boxSizeLoc = Raylib.GetShaderLocation(shader, "boxSize");
        radiusLoc = Raylib.GetShaderLocation(shader, "radius");
        borderLoc = Raylib.GetShaderLocation(shader, "border");
        borderColorLoc = Raylib.GetShaderLocation(shader, "borderColor");
        softnessLoc = Raylib.GetShaderLocation(shader, "softness");
        wedgeLoc = Raylib.GetShaderLocation(shader, "wedge");
        clipLoc = Raylib.GetShaderLocation(shader, "clipX");
    }

    /// <summary>What the last frame of canvases drew.</summary>
    public UiFrameCounts LastFrame { get; private set; }

    /// <summary>Starts a frame of canvases.</summary>
    public void Begin()
    {
        current = null;
        counting = default;
        items.Clear();
        layers.Clear();
    }

    /// <summary>Draws what the frame kept and ends it, leaving raylib's own shader on.</summary>
    public void End()
    {
        Flush();
        LastFrame = counting;
    }

    /// <summary>
    /// Draws every piece kept so far, in as few draws as their layers allow, and leaves raylib's own
    /// shader on: call before drawing anything straight through raylib (a scissored text field).
    /// </summary>
    public unsafe void Flush()
    {
        if (items.Count > 0)
        {
            layering.Order(CollectionsMarshal.AsSpan(layers), order, draws);
            var kept = CollectionsMarshal.AsSpan(items);
            var last = -1;
            foreach (var draw in draws)
            {
                if (draw.Shader != last)
                {
                    Use(Slot(draw.Shader));
                    counting.ShaderChanges++;
                    last = draw.Shader;
                }
                counting.Draws++;
                for (var n = draw.Start; n < draw.Start + draw.Count; n++)
                {
                    ref var item = ref kept[order[n]];
                    if (draw.Shader == TextSlot)
                    {
                        Text(ref item);
                    }
                    else
                    {
                        Emit(ref item, draw.Texture);
                    }
                }
            }
            counting.Pieces += items.Count;
            items.Clear();
            layers.Clear();
        }
        Use(null);
    }

    private static unsafe void Text(ref UiDrawItem item)
    {
        fixed (byte* bytes = item.Utf8)
        {
            // The line ends at the cut for this draw only.
            var kept = item.Cut >= 0 ? bytes[item.Cut] : (byte)0;
            if (item.Cut >= 0)
            {
                bytes[item.Cut] = 0;
            }
            Raylib.DrawTextEx(item.Font, (sbyte*)(bytes + item.Start), item.At, item.Size, 0, item.Color);
            if (item.Cut >= 0)
            {
                bytes[item.Cut] = kept;
            }
        }
    }

    private void Emit(ref UiDrawItem item, uint texture)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? white.Id : texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(item.Radius, 1, item.Ring);
        Rlgl.Color4ub(item.Color.R, item.Color.G, item.Color.B, item.Color.A);
        Rlgl.TexCoord2f(item.Q0, item.P0);
        Rlgl.Vertex3f(item.X0, item.Y0, item.Code);
        Rlgl.TexCoord2f(item.Q0, item.P1);
        Rlgl.Vertex3f(item.X0, item.Y1, item.Code);
        Rlgl.TexCoord2f(item.Q1, item.P1);
        Rlgl.Vertex3f(item.X1, item.Y1, item.Code);
        Rlgl.TexCoord2f(item.Q1, item.P0);
        Rlgl.Vertex3f(item.X1, item.Y0, item.Code);
        // Whatever raylib draws next without a normal of its own is plain again.
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.End();
    }

    /// <summary>
    /// A line of text from an atlas at its own size, kept with the frame's shapes; its UTF-8 runs
    /// from start in the buffer to a zero, or to cut when that is not negative. Width is the line's
    /// advance, which with a margin for glyphs that reach past it bounds what the line touches.
    /// </summary>
    public void Text(Font font, byte[] utf8, int start, int cut, Vector2 at, float size, float width, Color color)
    {
        if (color.A == 0)
        {
            return;
        }
        // A glyph's quad reaches its atlas padding past its bitmap, which fits the line's height and
        // may lean a little past its advance on either side.
        var side = font.GlyphPadding + size * 0.15f + 1f;
        var rise = font.GlyphPadding + size * 0.1f + 1f;
        layers.Add(new UiLayer(TextSlot, font.Texture.Id, at.X - side, at.Y - rise, at.X + width + side, at.Y + size + rise));
        items.Add(new UiDrawItem { Font = font, Utf8 = utf8, Start = start, Cut = cut, At = at, Size = size, Color = color });
    }

    private void Use(Shader? wanted)
    {
        if (current?.Id == wanted?.Id)
        {
            return;
        }
        if (current is not null)
        {
            Raylib.EndShaderMode();
        }
        if (wanted is { } w)
        {
            Raylib.BeginShaderMode(w);
        }
        current = wanted;
    }

    /// <summary>A filled rounded box with an optional border inside its edge.</summary>
    public void Box(Rectangle rect, float radius, Color fill, float border = 0, Color? borderColor = null)
    {
        var ring = borderColor ?? Color.Blank;
        var inset = border > 0 ? border : 0;
        var r = Radius(rect, radius);
        if (inset > 0 && ring.A > 0)
        {
            Slices(BorderedSlot, rect, 0, r, inset, fill, Code(BorderedKind, Quarters(inset) | (uint)ring.A << 14), Seven(ring));
        }
        else if (fill.A > 0)
        {
            Slices(FillSlot, rect, 0, r, inset, fill, Code(FillKind, Quarters(inset)));
        }
    }

    /// <summary>A border alone.</summary>
    public void Outline(Rectangle rect, float radius, float width, Color color)
    {
        if (color.A > 0 && width > 0)
        {
            Slices(BorderedSlot, rect, 0, Radius(rect, radius), width, Color.Blank, Code(BorderedKind, Quarters(width) | (uint)color.A << 14), Seven(color));
        }
    }

    /// <summary>A black blurred box behind a panel; the blur spreads past the rect by the softness.</summary>
    public void Shadow(Rectangle rect, float radius, float softness, byte alpha)
    {
        if (alpha == 0)
        {
            return;
        }
        var soft = (uint)Math.Clamp(MathF.Round(softness * 64f), 0, PayloadMask);
        // The blur fades to nothing one softness past the box, so the pieces need reach no further.
        var reach = soft / 64f;
        Slices(ShadowSlot, rect, reach, Radius(rect, radius), reach, new Color((byte)0, (byte)0, (byte)0, alpha), Code(ShadowKind, soft));
    }

    /// <summary>Draws a shape in pieces (see <see cref="ShapePieces"/>), its big middle last and flat.</summary>
    private void Slices(int with, Rectangle box, float reach, float radius, float edge, Color color, float code, float ringColor = 0)
    {
        Span<ShapePiece> pieces = stackalloc ShapePiece[9];
        var count = ShapePieces.Cut(box.X, box.Y, box.Width, box.Height, reach, radius, edge, color.A > 0, pieces);
        for (var i = 0; i < count; i++)
        {
            var p = pieces[i];
            if (!p.Flat)
            {
                Piece(with, p.X0, p.Y0, p.X1, p.Y1, p.Q0, p.P0, p.Q1, p.P1, radius, color, code, ringColor);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var p = pieces[i];
            if (p.Flat)
            {
                Piece(FlatSlot, p.X0, p.Y0, p.X1, p.Y1, p.Q0, p.P0, p.Q1, p.P1, 0, color, code, 0);
            }
        }
    }

    /// <summary>One piece of a shape: corners (x0, y0) to (x1, y1), carrying (q0, p0) to (q1, p1).</summary>
    private void Piece(int slot, float x0, float y0, float x1, float y1, float q0, float p0, float q1, float p1, float radius, Color color, float code, float ringColor)
    {
        layers.Add(new UiLayer(slot, 0, x0, y0, x1, y1));
        items.Add(new UiDrawItem { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Q0 = q0, P0 = p0, Q1 = q1, P1 = p1, Radius = radius, Ring = ringColor, Code = code, Color = color });
    }

    /// <summary>A texture (or plain colour) shaped to a rounded rect, optionally cut to a wedge or an x range.</summary>
    public void Picture(Texture2D? texture, Rectangle rect, float radius, Color tint, (float Start, float Sweep)? wedgeDegrees, (float From, float To)? clipX)
    {
        if (tint.A == 0)
        {
            // Nothing to see (a hit tint at rest covers the whole window).
            return;
        }
        var picture = texture ?? white;
        if (wedgeDegrees is { } w && MathF.Abs(w.Sweep) < 360f)
        {
            var wedge = new Vector2(w.Start * MathF.PI / 180f, w.Sweep * MathF.PI / 180f);
            Alone(picture, rect, rect, radius, tint, 0, Color.Blank, 0, wedge, null);
            return;
        }
        if (texture is null && Radius(rect, radius) <= 0 && clipX is null)
        {
            // A plain square-cornered picture is its colour on every pixel (a hit's tint over the
            // whole window): the flat shader draws it without a texture or a distance.
            Piece(FlatSlot, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, 0, 0, 0, 0, 0, tint, 0, 0);
            return;
        }
        var payload = 0u;
        if (clipX is { } c)
        {
            // A horizontal fill keeps one side of a moving edge; the other side of the cut is the box's own.
            var keepsRight = c.From > rect.X + 0.01f;
            var edge = keepsRight ? c.From : c.To;
            payload = ClipBit | (keepsRight ? RightBit : 0) | (uint)Math.Clamp(MathF.Round((edge - rect.X) * 4f), 0, RightBit - 1);
        }
        Quad(PictureSlot, picture.Id, rect, rect, Radius(rect, radius), tint, Code(PictureKind, payload));
    }

    private static readonly Vector2 Full = new(0, 7f);

    /// <summary>One shape drawn on its own with its parameters as uniforms (the batch is flushed either side).</summary>
    private void Alone(Texture2D texture, Rectangle quad, Rectangle box, float radius, Color fill, float border, Color borderColor, float softness, Vector2 wedge, (float From, float To)? clipX)
    {
        if (quad.Width <= 0 || quad.Height <= 0)
        {
            return;
        }
        // Drawn straight through raylib, so what was kept before it goes first.
        Flush();
        var r = Math.Clamp(radius, 0, Math.Min(box.Width, box.Height) / 2f);
        var clip = clipX is { } c ? new Vector2(c.From - quad.X, c.To - quad.X) : new Vector2(-1e6f, 1e6f);
        MakeWedge();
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

    private static float Radius(Rectangle box, float radius) => Math.Clamp(radius, 0, Math.Min(box.Width, box.Height) / 2f);

    private static uint Quarters(float pixels) => (uint)Math.Clamp(MathF.Round(pixels * 4f), 0, 0x3FFF);

    private static float Code(uint kind, uint payload) => kind << 22 | (payload & PayloadMask);

    /// <summary>
    /// One quad of the batch: texture coordinates are the pixel's offset from the box's centre,
    /// the normal carries the corner radius and a border's colour, z the kind and its parameters;
    /// the vertex colour is the fill.
    /// </summary>
    /// <summary>A colour at seven bits a channel, packed for the normal's ratio (exact below 2^21).</summary>
    private static float Seven(Color c) => (c.R >> 1) << 14 | (c.G >> 1) << 7 | (c.B >> 1);

    private void Quad(int slot, uint texture, Rectangle quad, Rectangle box, float radius, Color color, float code)
    {
        if (quad.Width <= 0 || quad.Height <= 0 || box.Width <= 0 || box.Height <= 0)
        {
            return;
        }
        var cx = box.X + box.Width / 2f;
        var cy = box.Y + box.Height / 2f;
        float left = quad.X, top = quad.Y, right = quad.X + quad.Width, bottom = quad.Y + quad.Height;
        layers.Add(new UiLayer(slot, texture, left, top, right, bottom));
        items.Add(new UiDrawItem
        {
            X0 = left, Y0 = top, X1 = right, Y1 = bottom, Q0 = left - cx, P0 = top - cy, Q1 = right - cx, P1 = bottom - cy,
            Radius = radius, Code = code, Color = color,
        });
    }

    private static Vector4 Normalised(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public void Dispose()
    {
        if (wedgeMade)
        {
            Raylib.UnloadShader(shader);
        }
        foreach (var made in slots)
        {
            if (made is { } program)
            {
                Raylib.UnloadShader(program);
            }
        }
        Raylib.UnloadTexture(white);
    }
}
