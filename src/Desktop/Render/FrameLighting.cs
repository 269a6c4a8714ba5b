using System.Numerics;

namespace Skyreaver.Desktop.Render;

/// <summary>The lighting and fog of one frame, gathered once and handed to every shader.</summary>
public sealed class FrameLighting
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Under this in its brightest channel a point light adds less than 3/255 even on what it
    /// touches, and keeps no slot: a fading flash would otherwise hold one (and the dearer shader
    /// with more slots) to its last frame.
    /// </summary>
    public const float FaintestPoint = 0.01f;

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

    /// <summary>No point lights, every slot black: the shaders send all slots whatever the count.</summary>
    public void ClearPoints()
    {
        PointCount = 0;
        Array.Clear(PointColors);
    }

    /// <summary>Keeps the nearest lights: a newcomer replaces the farthest one once all slots are full.</summary>
    public void AddPoint(Vector3 position, Vector3 color, float range, Vector3 camPos)
    {
        if (MathF.Max(color.X, MathF.Max(color.Y, color.Z)) < FaintestPoint)
        {
            return;
        }
        var slot = PointCount;
        if (slot == MaxPointLights)
        {
            slot = -1;
            var worst = Vector3.DistanceSquared(position, camPos);
            for (var i = 0; i < PointCount; i++)
            {
                var d = Vector3.DistanceSquared(PointPositions[i], camPos);
                if (d > worst)
                {
                    worst = d;
                    slot = i;
                }
            }
            if (slot < 0)
            {
                return;
            }
        }
        else
        {
            PointCount++;
        }
        PointPositions[slot] = position;
        PointColors[slot] = color;
        PointRanges[slot] = range;
    }
}
