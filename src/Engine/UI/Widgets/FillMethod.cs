namespace Skyreaver.Engine;

/// <summary>How much of an image shows as its fill amount drops.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Radial360,
}
