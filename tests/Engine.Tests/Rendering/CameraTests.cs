/*
 * Pins down how a camera maps between pixels, rays and world points, and which camera the registry
 * picks as the main one. The mapping tests use Place to pose a camera on a bare scene object and
 * pass the screen size explicitly. The main camera tests need a running world, because the
 * registry follows objects and components as they are switched on and off. The last test covers
 * the overload that takes its screen size from the world.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class CameraTests
{
    private const float W = 1280;
    private const float H = 720;

    /// <summary>
    /// The rotation comes from the direction to the target with Y up, so position and target must
    /// differ and the view must not run straight up or down.
    /// </summary>
    private static Camera Place(Vector3 position, Vector3 target, float fov = 60f)
    {
        var camera = new Camera { FieldOfView = fov };
        var o = new SceneObject("Camera");
        o.Add(camera);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Transform.LookRotation(target - position, Vector3.UnitY);
        return camera;
    }

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { Vector3.Zero, Vector3.UnitZ, 60f },
        { new Vector3(10, 40, -30), new Vector3(0, 0, 50), 75f },
        { new Vector3(-5, 2, 8), new Vector3(-30, 2, -8), 30f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_pixel_s_ray_comes_back_to_that_pixel_at_any_depth(Vector3 position, Vector3 target, float fov)
    {
        var camera = Place(position, target, fov);
        (float X, float Y)[] pixels = [(640, 360), (0, 0), (1279, 719), (100, 600), (1000, 50)];
        // The pixels include the middle and two opposite corners, where a wrong aspect or a
        // flipped axis would show most.
        foreach (var (x, y) in pixels)
        {
            var ray = camera.ScreenPointToRay(x, y, W, H);
            Assert.InRange(ray.Direction.Length(), 0.9999f, 1.0001f);
            // Starting at 0 means the first point, at distance 1, must already have a positive
            // depth.
            var lastDepth = 0f;
            foreach (var distance in new[] { 1f, 25f, 400f })
            {
                var screen = camera.WorldToScreenPoint(ray.GetPoint(distance), W, H);
                // The tolerance is a twentieth of a pixel, to absorb float error over the round
                // trip.
                Assert.Equal(x, screen.X, 0.05f);
                Assert.Equal(y, screen.Y, 0.05f);
                Assert.True(screen.Z > lastDepth, "farther along the ray is deeper");
                lastDepth = screen.Z;
            }
        }
    }

    [Fact]
    public void The_middle_pixel_looks_forward_from_the_near_plane()
    {
        var camera = Place(new Vector3(3, 4, 5), new Vector3(3, 4, 100));
        camera.NearClip = 0.5f;
        var ray = camera.ScreenPointToRay(W / 2, H / 2, W, H);
        MeshShape.AssertNear(Vector3.UnitZ, ray.Direction);
        // The ray starts on the near plane, not at the eye: Z is 5 plus the near clip of 0.5.
        MeshShape.AssertNear(new Vector3(3, 4, 5.5f), ray.Origin);
        // Screen right is world -X for a camera looking along +Z with Y up.
        Assert.True(camera.ScreenPointToRay(W, H / 2, W, H).Direction.X < 0);
        // Row 0 is the top of the screen, so a ray through it leans up.
        Assert.True(camera.ScreenPointToRay(W / 2, 0, W, H).Direction.Y > 0);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void The_field_of_view_is_the_vertical_angle_and_the_width_follows_the_aspect(float fov)
    {
        var camera = Place(Vector3.Zero, Vector3.UnitZ, fov);
        var top = camera.ScreenPointToRay(W / 2, 0, W, H).Direction;
        var side = camera.ScreenPointToRay(0, H / 2, W, H).Direction;
        // The ray through the middle of the top edge is half the field of view away from forward.
        var half = float.DegreesToRadians(fov / 2);
        Assert.Equal(half, MathF.Acos(Vector3.Dot(top, Vector3.UnitZ)), 3);
        // The aspect scales the tangent, not the angle. At 90 degrees the half angle is 45, its
        // tangent 1 becomes 16/9, and the side ray leans about 60.6 degrees.
        Assert.Equal(MathF.Atan(MathF.Tan(half) * W / H), MathF.Acos(Vector3.Dot(side, Vector3.UnitZ)), 3);
    }

    [Fact]
    public void A_wider_view_shows_the_same_point_nearer_the_middle()
    {
        var point = new Vector3(4, 3, 20);
        var narrow = Place(Vector3.Zero, Vector3.UnitZ, 40).WorldToScreenPoint(point, W, H);
        var wide = Place(Vector3.Zero, Vector3.UnitZ, 80).WorldToScreenPoint(point, W, H);
        Assert.True(MathF.Abs(wide.X - W / 2) < MathF.Abs(narrow.X - W / 2));
        Assert.True(MathF.Abs(wide.Y - H / 2) < MathF.Abs(narrow.Y - H / 2));
        // Screen Z is the depth along the view direction in world units, so changing the field of
        // view leaves it at 20.
        Assert.Equal(20f, wide.Z, 3);
    }

    [Fact]
    public void The_view_and_projection_matrices_agree_with_the_screen_mapping()
    {
        var camera = Place(new Vector3(10, 40, -30), new Vector3(0, 0, 50), 70);
        camera.NearClip = 0.3f;
        camera.FarClip = 1000f;
        // Vectors are rows here, so the view matrix comes first and the projection second.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(W / H);
        foreach (var p in new[] { new Vector3(0, 0, 50), new Vector3(25, 3, 10), new Vector3(-40, 10, 200) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            var screen = camera.WorldToScreenPoint(p, W, H);
            // After the divide by W, X from -1 to 1 maps to 0 to W. Y is flipped on the next line
            // because pixel rows grow downward: 1 becomes row 0.
            Assert.Equal(screen.X, (clip.X / clip.W + 1) * 0.5f * W, 0.05f);
            Assert.Equal(screen.Y, (1 - clip.Y / clip.W) * 0.5f * H, 0.05f);
            // Points between the clip planes must land at a depth from 0 to 1, not from -1 to 1.
            Assert.InRange(clip.Z / clip.W, 0f, 1f);
        }
        // The view matrix must carry the camera's own position to the origin.
        MeshShape.AssertNear(Vector3.Zero, Vector3.Transform(camera.Transform.Position, camera.ViewMatrix), 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_running_one_tagged_MainCamera()
    {
        Camera tagged = null!, other = null!;
        SceneObject taggedObject = null!;
        var world = TestWorld.With(scene =>
        {
            // This camera has no tag, so it must not be chosen even when it is the only one
            // running.
            scene.Add("Other", o => other = o.Add(new Camera()));
            taggedObject = scene.Add("Main", o =>
            {
                o.Tag = Camera.MainCameraTag;
                tagged = o.Add(new Camera());
            });
        });
        var registry = world.Render.Registry;
        Assert.Same(tagged, registry.MainCamera);

        taggedObject.SetActive(false);
        Assert.Null(registry.MainCamera);
        taggedObject.SetActive(true);
        // The object is active again, so this shows that disabling just the component also takes
        // the camera out of the choice.
        tagged.Enabled = false;
        Assert.Null(registry.MainCamera);
        // The untagged camera is still registered, so the null above means there is no fallback to
        // it.
        Assert.Contains(other, registry.Cameras);
    }

    [Fact]
    public void Of_several_main_cameras_the_deepest_running_one_shows_and_the_first_of_equals()
    {
        Camera player = null!, cut = null!, spare = null!;
        SceneObject cutObject = null!;
        var world = TestWorld.With(scene =>
        {
            scene.Add("Player", o => { o.Tag = Camera.MainCameraTag; player = o.Add(new Camera()); });
            scene.Add("Spare", o => { o.Tag = Camera.MainCameraTag; spare = o.Add(new Camera()); });
            // Added last but with the greater depth, so it can win only by depth and not by order.
            cutObject = scene.Add("Cut", o => { o.Tag = Camera.MainCameraTag; cut = o.Add(new Camera { Depth = 1 }); });
        });
        var registry = world.Render.Registry;
        Assert.Same(cut, registry.MainCamera);
        cutObject.SetActive(false);
        // Player and Spare have equal depths, so the one added first is chosen.
        Assert.Same(player, registry.MainCamera);
        player.Enabled = false;
        Assert.Same(spare, registry.MainCamera);
    }

    [Fact]
    public void Screen_points_use_the_size_the_world_was_last_drawn_at()
    {
        Camera camera = null!;
        var world = TestWorld.With(scene => scene.Add("Cam", o => camera = o.Add(new Camera())));
        // The Vector2 overload takes no size, so (400, 300) is the middle only if it reads these
        // two values.
        world.Render.ScreenWidth = 800;
        world.Render.ScreenHeight = 600;
        var ray = camera.ScreenPointToRay(new Vector2(400, 300));
        MeshShape.AssertNear(Vector3.UnitZ, ray.Direction);
        // From 10 up, looking 45 degrees down, the middle ray meets the ground 10 ahead, exactly
        // at the target. The hit is nullable, as a ray can miss the plane.
        var ground = Place(new Vector3(0, 10, 0), new Vector3(0, 0, 10)).ScreenPointToRay(640, 360, W, H).HitHorizontalPlane(0);
        MeshShape.AssertNear(new Vector3(0, 0, 10), ground!.Value, 1e-3f);
    }
}
