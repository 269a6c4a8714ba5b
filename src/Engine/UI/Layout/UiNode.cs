namespace Skyreaver.Engine;

/// <summary>An object of a canvas and where it sits, in canvas pixels.</summary>
public readonly record struct UiNode(SceneObject Object, UiBox Rect);
