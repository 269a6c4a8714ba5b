using System.Numerics;

namespace Skyreaver.Desktop.Render;

/// <summary>The lighting and fog of one frame, gathered once and handed to every shader.</summary>
internal sealed class FrameLighting
{
    public const int MaxPointLights = 8;

    public Vector3 ViewPosition;
    public Vector3 AmbientSky;
    public Vector3 AmbientEquator;
    public Vector3 AmbientGround;

    /// <summary>Towards the sun.</summary>
    public Vector3 SunDirection = Vector3.UnitY;

    /// <summary>Colour times intensity; zero without a sun.</summary>
    public Vector3 SunColor;

    public int PointCount;
    public readonly Vector3[] PointPositions = new Vector3[MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[MaxPointLights];
    public readonly float[] PointRanges = new float[MaxPointLights];

    /// <summary>Start, end, and 1 when fog is on.</summary>
    public Vector3 Fog;
    public Vector3 FogColor;
}
