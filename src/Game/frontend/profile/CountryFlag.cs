/*
 * Holds the fixed list of countries and draws any of their flags from plain rectangles and discs.
 * The small factory methods turn a few colours into a field and the shapes over it, and Draw turns
 * those into scene objects that stretch with the parent. Since a stored choice is a position in
 * the list, reordering it or inserting in the middle would change the country a saved profile
 * shows.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// A country for the profile and its flag, drawn as a field with stripes, crosses or a disc laid
/// over it. Shapes are in fractions of the flag (0,0 top left, 1,1 bottom right).
/// </summary>
public sealed record CountryFlag(string Name, Rgba Field, IReadOnlyList<FlagShape> Shapes)
{
    /// <summary>
    /// Must stay above All: static fields are initialised in the order they are written, and All
    /// uses this colour.
    /// </summary>
    private static readonly Rgba White = Rgba.FromBytes(248, 248, 246);

    /// <summary>The countries in button order; the stored "CountryImage" is a position in this list.</summary>
    public static readonly IReadOnlyList<CountryFlag> All =
    [
        Vertical("France", Rgba.FromBytes(0, 85, 164), White, Rgba.FromBytes(239, 65, 53)),
        Horizontal("Germany", Rgba.FromBytes(20, 20, 20), Rgba.FromBytes(221, 0, 0), Rgba.FromBytes(255, 206, 0)),
        Vertical("Italy", Rgba.FromBytes(0, 146, 70), White, Rgba.FromBytes(206, 43, 55)),
        Vertical("Ireland", Rgba.FromBytes(22, 155, 98), White, Rgba.FromBytes(255, 136, 62)),
        Horizontal("Netherlands", Rgba.FromBytes(174, 28, 40), White, Rgba.FromBytes(33, 70, 139)),
        Halves("Poland", White, Rgba.FromBytes(220, 20, 60)),
        Halves("Ukraine", Rgba.FromBytes(0, 87, 183), Rgba.FromBytes(255, 215, 0)),
        Nordic("Sweden", Rgba.FromBytes(0, 106, 167), Rgba.FromBytes(254, 204, 0)),
        Nordic("Denmark", Rgba.FromBytes(200, 16, 46), White),
        Nordic("Finland", White, Rgba.FromBytes(0, 47, 108)),
        new("Japan", White, [new FlagShape(0.5f - 0.3f * 0.667f, 0.2f, 0.6f * 0.667f, 0.6f, Rgba.FromBytes(188, 0, 45), Disc: true)]),
        new("Switzerland", Rgba.FromBytes(218, 41, 28), [new FlagShape(0.42f, 0.2f, 0.16f, 0.6f, White), new FlagShape(0.3f, 0.4f, 0.4f, 0.2f, White)]),
    ];

    /// <summary>
    /// Builds a new array on every read, in the same order as All, so an index fits both.
    /// </summary>
    public static IReadOnlyList<string> Names => All.Select(c => c.Name).ToArray();

    /// <summary>
    /// The middle colour is the field, so only the two outer thirds need shapes.
    /// </summary>
    private static CountryFlag Vertical(string name, Rgba a, Rgba b, Rgba c) =>
        new(name, b, [new FlagShape(0, 0, 1 / 3f, 1, a), new FlagShape(2 / 3f, 0, 1 / 3f, 1, c)]);

    private static CountryFlag Horizontal(string name, Rgba a, Rgba b, Rgba c) =>
        new(name, b, [new FlagShape(0, 0, 1, 1 / 3f, a), new FlagShape(0, 2 / 3f, 1, 1 / 3f, c)]);

    private static CountryFlag Halves(string name, Rgba top, Rgba bottom) =>
        new(name, top, [new FlagShape(0, 0.5f, 1, 0.5f, bottom)]);

    /// <summary>
    /// The upright covers 0.28 to 0.42 of the width, left of the middle; the crossbar covers 0.4 to
    /// 0.6 of the height.
    /// </summary>
    private static CountryFlag Nordic(string name, Rgba field, Rgba cross) =>
        new(name, field, [new FlagShape(0.28f, 0, 0.14f, 1, cross), new FlagShape(0, 0.4f, 1, 0.2f, cross)]);

    /// <summary>Draws the flag to fill the parent.</summary>
    public SceneObject Draw(SceneObject parent, string name)
    {
        var flag = parent.AddChild(name, o =>
        {
            o.Add(UiRect.Fill());
            o.Add(new Image { Color = Field, CornerRadius = 3 });
        });
        // Shapes are added in list order over the field.
        for (var i = 0; i < Shapes.Count; i++)
        {
            var shape = Shapes[i];
            flag.AddChild($"Shape{i}", o =>
            {
                // With a zero size the anchors alone set the edges, so the shape scales with the
                // flag: X 0.42 and Width 0.16 span 0.42 to 0.58.
                o.Add(new UiRect
                {
                    AnchorMin = new Vector2(shape.X, shape.Y),
                    AnchorMax = new Vector2(shape.X + shape.Width, shape.Y + shape.Height),
                    Size = Vector2.Zero,
                    AnchoredPosition = Vector2.Zero,
                });
                // A disc fills its box, so it is round only if the box is square on screen.
                // Japan's is 0.4 of the width by 0.6 of the height, which suits a flag of 3 to 2.
                o.Add(new Image { Color = shape.Color, Picture = shape.Disc ? "circle" : null });
            });
        }
        return flag;
    }
}
