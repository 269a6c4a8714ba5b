namespace Skyreaver.Desktop.Ui;

/// <summary>What a frame of canvases drew: its pieces (quads and lines of text), the draws they took and how often the shader changed between them.</summary>
public struct UiFrameCounts
{
    public int Pieces;
    public int Draws;
    public int ShaderChanges;
}
