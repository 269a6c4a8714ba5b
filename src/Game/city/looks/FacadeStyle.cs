using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// One look for tower walls: a texture of window cells (one bay by one storey each, tiled
/// <see cref="CityTextures.FacadeCells"/> each way) and where a pane sits inside its cell, as
/// fractions from the cell's top-left corner, so lit panes can be laid exactly over the painted ones.
/// </summary>
public sealed record FacadeStyle(string Name, Texture Texture, float PaneLeft, float PaneRight, float PaneTop, float PaneBottom, Rgba Trim, bool Cornice);
