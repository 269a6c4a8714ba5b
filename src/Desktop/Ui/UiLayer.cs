namespace Skyreaver.Desktop.Ui;

/// <summary>
/// What one piece of canvas drawing needs of the GPU and where it lands: its shader slot, the
/// texture it reads (0 when it reads none, so it can join a draw of any texture) and the window
/// pixels it may touch, from (X0, Y0) up to but not including (X1, Y1).
/// </summary>
public readonly record struct UiLayer(int Shader, uint Texture, float X0, float Y0, float X1, float Y1)
{
    /// <summary>Whether the two may touch a common pixel; edges that only meet share none.</summary>
    public bool Overlaps(float x0, float y0, float x1, float y1) => X0 < x1 && x0 < X1 && Y0 < y1 && y0 < Y1;
}
