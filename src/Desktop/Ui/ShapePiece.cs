namespace Skyreaver.Desktop.Ui;

/// <summary>
/// One piece of a box, border or shadow: corners (X0, Y0) to (X1, Y1), and at them the offset
/// past the corner circle's centre on each axis ((Q0, P0) at the first corner, (Q1, P1) at the
/// other), which the shader turns into the distance to the box's edge. A flat piece is the
/// middle, where every pixel is the plain fill.
/// </summary>
public readonly record struct ShapePiece(float X0, float Y0, float X1, float Y1, float Q0, float P0, float Q1, float P1, bool Flat);
