/*
 * Checks what DragonFactory.Build assembles: the materials worn, the named parts and their
 * parenting, and the shape of the meshes. Most tests read the freshly built object through its
 * DragonRig without a world, as no frame has to run for that. Only the reskinning test needs a
 * DragonWorld, because materials set on the body spread to the other parts when a frame is
 * stepped.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public class LookTests
{
    [Fact]
    public void Every_skin_builds_a_whole_dragon_dressed_in_its_own_materials()
    {
        var skins = DragonSkins.All;
        Assert.Equal(DragonSkins.Count, skins.Count);
        Assert.True(skins.Count >= 4);
        Assert.Equal(skins.Count, skins.Select(s => s.Name).Distinct().Count());
        // Distinct body colours catch a skin copied under a new name, which the name check alone
        // would let through.
        Assert.Equal(skins.Count, skins.Select(s => s.Body.Color).Distinct().Count());
        foreach (var skin in skins)
        {
            Assert.True(skin.Eye.IsEmissive, $"{skin.Name} eyes do not glow");
            var dragon = DragonFactory.Build(skin);
            var rig = dragon.Get<DragonRig>()!;
            Assert.Equal(("Dragon", "Player"), (dragon.Name, dragon.Tag));
            Assert.Equal(skin.Materials, rig.Body.Materials);
            Assert.Equal(DragonLook.SlotCount, skin.Materials.Count);
            // Materials pair with submeshes by index, so the three counts (slots, materials,
            // submeshes) have to agree or part of the body has no material of its own.
            Assert.Equal(skin.Materials.Count, rig.Body.SharedMesh!.SubMeshCount);
            var worn = Enumerable.Range(0, rig.PartCount).SelectMany(rig.MaterialsOf).ToList();
            Assert.All(worn, m => Assert.Contains(m, skin.Materials));
            // Wings wear membrane, claws and teeth wear horn.
            Assert.Contains(skin.Membrane, worn);
            Assert.Contains(skin.Horn, worn);
        }
    }

    [Fact]
    public void The_rig_names_the_parts_scene_builders_look_for()
    {
        var dragon = DragonFactory.Build();
        var rig = dragon.Get<DragonRig>()!;
        Assert.Same(rig.FireBreathVolume, dragon.FindChild("FireBreathVolume"));
        Assert.Same(rig.ClawVolume, dragon.FindChild("ClawVolume"));
        Assert.Same(rig.GroundSlamVolume, dragon.FindChild("GroundSlamVolume"));
        foreach (var volume in new[] { rig.FireBreathVolume, rig.ClawVolume, rig.GroundSlamVolume })
        {
            Assert.True(volume.Get<Rigidbody>()!.IsKinematic);
            Assert.True(volume.Get<Collider>()!.IsTrigger);
            // The attack volumes start with their colliders off, so a dragon that has just been
            // built touches nothing with them.
            Assert.False(volume.Get<Collider>()!.Enabled);
        }
        Assert.Same(rig.Stats, dragon.Get<DragonStats>());
        Assert.Same(rig.Controller, dragon.Get<DragonController>());
        Assert.Same(rig.Animator, dragon.Get<DragonAnimator>());
        Assert.True(rig.CameraTarget.Transform.Position.Y > rig.WingLeft.Transform.Position.Y + 1f);
        Assert.Equal(0f, rig.LandingPoint.Transform.Position.Y);
        Assert.InRange(rig.Tail.Count, 3, 4);
        // Skip(1) makes the index lag by one: Tail[1] arrives with i = 0 and must hang from
        // Tail[0], so the segments form one chain.
        Assert.All(rig.Tail.Skip(1), (segment, i) => Assert.Same(rig.Tail[i], segment.Parent));
        Assert.Equal(4, rig.Legs.Count);
        Assert.Same(rig.WingLeft, rig.WingLeftOuter.Parent);
        Assert.Same(rig.Head, rig.Jaw.Parent);
        foreach (var shape in new[] { "JawOpen", "Blink", "Breathe" })
        {
            Assert.True(rig.Body.SharedMesh!.GetBlendShapeIndex(shape) >= 0, shape);
        }
    }

    [Fact]
    public void The_feet_stand_on_the_ground_and_the_body_is_symmetric()
    {
        var rig = DragonFactory.Build().Get<DragonRig>()!;
        foreach (var leg in rig.Legs)
        {
            var renderer = leg.Get<MeshRenderer>()!;
            // Mesh bounds are in the leg's own space, so the leg's local height is added to get
            // the sole's height; up to 10 cm of sinking is accepted, but only 2 cm of hovering.
            var lowest = renderer.Mesh!.Bounds.Min.Y + leg.Transform.LocalPosition.Y;
            Assert.InRange(lowest, -0.1f, 0.02f);
        }
        var body = rig.Body.SharedMesh!.Bounds;
        Assert.Equal(-body.Min.X, body.Max.X, 0.01f);
        var left = rig.WingLeftOuter.Get<MeshRenderer>()!.Mesh!.Bounds;
        var right = rig.WingRightOuter.Get<MeshRenderer>()!.Mesh!.Bounds;
        // The outer wings are separate meshes, so the left one's furthest +X is compared with the
        // right one's furthest -X, negated.
        Assert.Equal(left.Max.X, -right.Min.X, 0.01f);
    }

    [Fact]
    public void A_new_skin_on_the_body_reaches_every_part_on_the_next_frame()
    {
        using var d = new DragonWorld();
        var frost = DragonSkins.Frost();
        d.Frames(1);
        // Only the body's renderer is given the new materials; the stepped frame has to carry them
        // to the other parts.
        d.Rig.Body.Materials = frost.Materials.ToArray();
        d.Frames(1);
        for (var i = 0; i < d.Rig.PartCount; i++)
        {
            Assert.All(d.Rig.MaterialsOf(i), m => Assert.Contains(m, frost.Materials));
        }
        var crimson = DragonSkins.Crimson();
        // Wear takes effect within the call, so the part is checked with no frame in between.
        d.Rig.Wear(crimson);
        Assert.Same(crimson, d.Rig.Look);
        Assert.All(d.Rig.MaterialsOf(0), m => Assert.Contains(m, crimson.Materials));
    }
}
