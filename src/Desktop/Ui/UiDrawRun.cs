namespace Skyreaver.Desktop.Ui;

/// <summary>Pieces drawn together in one draw: Count entries of the order from Start, all with the shader slot and texture.</summary>
public readonly record struct UiDrawRun(int Start, int Count, int Shader, uint Texture);
