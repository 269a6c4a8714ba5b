using System.Numerics;
using Raylib_cs;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// One piece of canvas drawing kept until the frame is ordered (<see cref="UiLayering"/>): a quad
/// for one of the shape shaders, or a line of text. A quad runs from (X0, Y0) to (X1, Y1) carrying
/// (Q0, P0) to (Q1, P1) in its texture coordinates, the radius and a border's colour in its normal
/// and its kind code in z; a line of text is its atlas, size and place, and its UTF-8 in Utf8 from
/// Start, cut short at Cut when that is not negative.
/// </summary>
internal struct UiDrawItem
{
    public float X0, Y0, X1, Y1, Q0, P0, Q1, P1;
    public float Radius, Ring, Code;
    public Color Color;
    public Font Font;
    public byte[]? Utf8;
    public int Start, Cut;
    public Vector2 At;
    public float Size;
}
