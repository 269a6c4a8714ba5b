using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// Small pictures of the controls a prompt teaches, laid left to right in one row: key caps
/// (a rounded face on a darker lip with the key's name), pad buttons, shoulder buttons, sticks
/// and a mouse with the pressed button lit.
/// </summary>
internal sealed class GlyphRow
{
    private const float Gap = 6f;

    private readonly SceneObject row;
    private readonly float height;
    private float x;

    public GlyphRow(SceneObject parent, string name, UiRect rect)
    {
        row = Node(parent, name, rect);
        height = rect.Size.Y;
    }

    public SceneObject Object => row;

    /// <summary>How wide the row has grown, in reference pixels.</summary>
    public float Width => Math.Max(0, x - Gap);

    /// <summary>A keyboard key: square for a letter, wider for a named key.</summary>
    public GlyphRow Key(string label)
    {
        var size = label.Length <= 1 ? height : height * 0.42f + label.Length * height * 0.3f;
        var cap = Slot("Key" + label, size);
        Box(cap, "Lip", UiRect.Fill(), HudColors.KeyLip, 7f);
        Box(cap, "Face", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = Vector2.Zero, Size = new Vector2(-4, -6), AnchoredPosition = new Vector2(2, 1) }, HudColors.KeyFace, 6f);
        Text(cap, "Label", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = Vector2.Zero, Size = new Vector2(0, -5) },
            label, label.Length <= 1 ? height * 0.5f : height * 0.36f, HudColors.KeyInk, bold: true);
        return this;
    }

    /// <summary>A round face button of the pad, in its usual colour.</summary>
    public GlyphRow Pad(string label)
    {
        var tint = label switch
        {
            "A" => HudColors.PadA,
            "B" => HudColors.PadB,
            "X" => HudColors.PadX,
            _ => HudColors.PadY,
        };
        var button = Slot("Pad" + label, height);
        Picture(button, "Body", UiRect.Fill(), "circle", HudColors.PadBody);
        Picture(button, "Rim", UiRect.Fill(), "ring", tint);
        Text(button, "Label", UiRect.Fill(), label, height * 0.5f, tint, bold: true);
        return this;
    }

    /// <summary>A shoulder button or trigger of the pad ("RB", "RT", "LB", "LT") or its Start button.</summary>
    public GlyphRow Shoulder(string label)
    {
        var button = Slot("Pad" + label, height * 0.5f + label.Length * height * 0.32f);
        Box(button, "Body", UiRect.Fill(), HudColors.PadBody, height / 2f, HudColors.PadRim, 1.5f);
        Text(button, "Label", UiRect.Fill(), label, height * 0.4f, HudColors.KeyFace, bold: true);
        return this;
    }

    /// <summary>A thumbstick seen from above: "L" or "R".</summary>
    public GlyphRow Stick(string side)
    {
        var stick = Slot("Stick" + side, height);
        Picture(stick, "Base", UiRect.Fill(), "circle", HudColors.PadBody);
        Picture(stick, "Rim", UiRect.Fill(), "ring", HudColors.PadRim);
        Picture(stick, "Cap", UiRect.Fill(height * 0.22f), "circle", HudColors.PadRim.WithAlpha(0.55f));
        Text(stick, "Label", UiRect.Fill(), side, height * 0.4f, HudColors.KeyFace, bold: true);
        return this;
    }

    /// <summary>A mouse seen from above with its left or right button lit.</summary>
    public GlyphRow Mouse(bool left)
    {
        var width = height * 0.78f;
        var mouse = Slot(left ? "MouseLeft" : "MouseRight", width);
        var half = width / 2f;
        var buttons = height * 0.46f;
        Box(mouse, "Body", UiRect.Fill(), HudColors.KeyFace, half, HudColors.KeyLip, 1.5f);
        var lit = UiRect.At(Vector2.Zero, new Vector2(left ? 2.5f : half + 1f, 2.5f), new Vector2(half - 3.5f, buttons - 2.5f));
        Picture(mouse, "Button", lit, null, UiPalette.Accent, Math.Min(half - 4f, buttons / 2f));
        Picture(mouse, "Split", UiRect.At(Vector2.Zero, new Vector2(half - 0.75f, 1f), new Vector2(1.5f, buttons)), null, HudColors.KeyLip);
        Picture(mouse, "Waist", UiRect.At(Vector2.Zero, new Vector2(1f, buttons), new Vector2(width - 2f, 1.5f)), null, HudColors.KeyLip);
        return this;
    }

    /// <summary>A picture from the HUD's set ("crosshair", "heart", ...) as big as a key.</summary>
    public GlyphRow Icon(string picture, Rgba color)
    {
        Picture(Slot("Icon" + picture, height), "Picture", UiRect.Fill(2f), picture, color);
        return this;
    }

    /// <summary>A joining word between pictures, such as "or"; brighter for a word that names an action.</summary>
    public GlyphRow Word(string word, bool bright = false)
    {
        var width = word.Length * height * 0.34f + 6f;
        Text(Slot("Word" + word + x.ToString("0", System.Globalization.CultureInfo.InvariantCulture), width), "Text", UiRect.Fill(), word, height * 0.52f, bright ? UiPalette.Ink : UiPalette.InkMuted);
        return this;
    }

    private SceneObject Slot(string name, float width)
    {
        var slot = Node(row, name, UiRect.At(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, height), new Vector2(0, 0.5f)));
        x += width + Gap;
        return slot;
    }
}
