using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// A view into the world from its object, looking along the object's forward (+Z) with its
/// up. The running camera on the object tagged "MainCamera" is the one the window shows; of
/// several, the one with the highest <see cref="Depth"/> (a cut-scene's over the player's).
/// Screen points are in pixels from the top-left corner.
/// </summary>
public sealed class Camera : RenderedComponent
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Which way is ahead on the ground for a view with this rotation, as a unit (x, z);
    /// null when there is none. Looking straight down, the top of the view points ahead.</summary>
    public static Vector2? GroundForward(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 0.01f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector2(up.X, up.Z);
        }
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : null;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    /// <summary>Of several running main cameras the deepest shows; the first of equals.</summary>
    public int Depth { get; set; }

    public float FarClip { get; set; } = 1000f;

    /// <summary>Seen where neither the sky nor anything else is drawn.</summary>
    public Rgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>A right-handed perspective projection with depth from 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)), aspect, NearClip, FarClip);

    /// <summary>The ray from the camera through a screen pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(float x, float y, float width, float height)
    {
        var (forward, right, up) = Basis();
        var tanY = MathF.Tan(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)) * 0.5f);
        var tanX = tanY * width / height;
        var ndcX = 2f * x / width - 1f;
        var ndcY = 1f - 2f * y / height;
        var through = forward + right * (ndcX * tanX) + up * (ndcY * tanY);
        var direction = Vector3.Normalize(through);
        // "through" has unit depth along forward, so scaling it by near lands on the near plane.
        return new Ray(Transform.Position + through * NearClip, direction);
    }

    /// <summary>The ray through a pixel of the window the world was last drawn in.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var s = World.Render;
        return ScreenPointToRay(screenPoint.X, screenPoint.Y, s.ScreenWidth, s.ScreenHeight);
    }

    /// <summary>
    /// Where a world point shows on screen: X and Y in pixels, Z its depth in metres in front of
    /// the camera (negative behind it, where X and Y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 point, float width, float height)
    {
        var (forward, right, up) = Basis();
        var rel = point - Transform.Position;
        var depth = Vector3.Dot(rel, forward);
        var tanY = MathF.Tan(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)) * 0.5f);
        var tanX = tanY * width / height;
        var ndcX = Vector3.Dot(rel, right) / (depth * tanX);
        var ndcY = Vector3.Dot(rel, up) / (depth * tanY);
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var s = World.Render;
        return WorldToScreenPoint(point, s.ScreenWidth, s.ScreenHeight);
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);

    private (Vector3 Forward, Vector3 Right, Vector3 Up) Basis()
    {
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return (forward, Vector3.Cross(forward, up), up);
    }
}
