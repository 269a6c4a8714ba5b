/*
 * Holds the fixed colours that the HUD, menus and splash screens draw with, each built once from
 * byte channels. The optional fourth byte is alpha, so the glass, dim and track shades let the
 * picture behind them show through. Several entries only work as a set: a resting, hover and
 * pressed face goes to HudKit.Styled together with the ink for its label, so changing one shade
 * means checking the others.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The game screens' colours beyond the engine's house palette, so the HUD and menus match.</summary>
public static class HudColors
{
    public static readonly Rgba Glass = Rgba.FromBytes(14, 18, 30, 178);
    /// <summary>Glass for text that must read over anything: only a hint of the view behind.</summary>
    public static readonly Rgba GlassSolid = Rgba.FromBytes(14, 18, 30, 240);
    /// <summary>
    /// Lighter than Glass and less see-through (alpha 200 against 178), so the change shows over a
    /// bright view too.
    /// </summary>
    public static readonly Rgba GlassHover = Rgba.FromBytes(34, 42, 64, 200);
    /// <summary>
    /// Darker than Glass but with the highest alpha of the three states, 220.
    /// </summary>
    public static readonly Rgba GlassPressed = Rgba.FromBytes(10, 12, 20, 220);
    public static readonly Rgba Dim = Rgba.FromBytes(6, 8, 16, 150);
    /// <summary>
    /// Covers more than Dim: alpha 200 of 255 is about 78%, against about 59% for 150.
    /// </summary>
    public static readonly Rgba DimSober = Rgba.FromBytes(8, 8, 12, 200);
    /// <summary>
    /// Given no alpha, unlike the dims: SplashScreen.Title passes it to Overlay as the whole
    /// background of a title card.
    /// </summary>
    public static readonly Rgba Backdrop = Rgba.FromBytes(11, 14, 24);
    /// <summary>
    /// White at 22 of 255, about 9%, so it lightens whatever lies under the edge instead of drawing
    /// a line of its own colour.
    /// </summary>
    public static readonly Rgba CardBorder = Rgba.FromBytes(255, 255, 255, 22);
    /// <summary>
    /// HudKit.Primary uses it for text on the accent face, and the splash crest for its eyes, so a
    /// change shows in both.
    /// </summary>
    public static readonly Rgba InkOnAccent = Rgba.FromBytes(34, 18, 6);
    public static readonly Rgba Track = Rgba.FromBytes(4, 6, 12, 210);
    public static readonly Rgba Health = Rgba.FromBytes(84, 214, 128);
    public static readonly Rgba HealthLow = Rgba.FromBytes(238, 70, 82);
    public static readonly Rgba HealthTrail = Rgba.FromBytes(255, 240, 214, 190);
    public static readonly Rgba Heart = Rgba.FromBytes(240, 78, 92);
    public static readonly Rgba Stamina = Rgba.FromBytes(110, 196, 255);
    public static readonly Rgba Rage = Rgba.FromBytes(255, 120, 52);
    public static readonly Rgba RageFull = Rgba.FromBytes(255, 236, 150);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 202, 72);
    /// <summary>
    /// Drawn over Gold for a coin's rim and star, so it has to stay clearly darker than Gold.
    /// </summary>
    public static readonly Rgba GoldDeep = Rgba.FromBytes(206, 140, 28);
    public static readonly Rgba Bonus = Rgba.FromBytes(62, 196, 126);
    /// <summary>
    /// Lighter than Bonus in each channel (62 to 92, 196 to 220, 126 to 152), while the pressed
    /// shade is darker in each.
    /// </summary>
    public static readonly Rgba BonusHover = Rgba.FromBytes(92, 220, 152);
    public static readonly Rgba BonusPressed = Rgba.FromBytes(40, 150, 94);
    public static readonly Rgba InkOnBonus = Rgba.FromBytes(6, 30, 18);
    public static readonly Rgba Failure = Rgba.FromBytes(226, 110, 98);

    // Pictures of keys and pad buttons in the control prompts.
    public static readonly Rgba KeyFace = Rgba.FromBytes(238, 234, 226);
    public static readonly Rgba KeyLip = Rgba.FromBytes(150, 146, 140);
    public static readonly Rgba KeyInk = Rgba.FromBytes(24, 26, 34);
    public static readonly Rgba PadBody = Rgba.FromBytes(44, 50, 68);
    public static readonly Rgba PadRim = Rgba.FromBytes(150, 160, 190);
    public static readonly Rgba PadA = Rgba.FromBytes(96, 200, 92);
    public static readonly Rgba PadB = Rgba.FromBytes(228, 82, 72);
    public static readonly Rgba PadX = Rgba.FromBytes(70, 140, 236);
    public static readonly Rgba PadY = Rgba.FromBytes(240, 196, 60);
}
