using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>The six planes of what a camera sees, for skipping objects that are off screen.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>From a System.Numerics view times projection (depth 0..1), as Camera builds them.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Norm(c4 + c1), Norm(c4 - c1), Norm(c4 + c2), Norm(c4 - c2), Norm(c3), Norm(c4 - c3));
    }

    public static Frustum Of(Camera camera, float aspect) =>
        FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    /// <summary>False only when the sphere is wholly outside.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Side(left, center) >= -radius && Side(right, center) >= -radius &&
        Side(bottom, center) >= -radius && Side(top, center) >= -radius &&
        Side(near, center) >= -radius && Side(far, center) >= -radius;

    /// <summary>False only when the box is wholly outside one of the planes.</summary>
    public bool Intersects(Bounds box) =>
        Keeps(left, box) && Keeps(right, box) && Keeps(bottom, box) && Keeps(top, box) && Keeps(near, box) && Keeps(far, box);

    // The corner furthest along the plane's normal decides: if even it is behind, all are.
    private static bool Keeps(Vector4 plane, Bounds box)
    {
        var p = new Vector3(plane.X >= 0 ? box.Max.X : box.Min.X, plane.Y >= 0 ? box.Max.Y : box.Min.Y, plane.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Side(plane, p) >= 0;
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Norm(Vector4 plane)
    {
        var len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 1e-12f ? plane / len : plane;
    }
}
