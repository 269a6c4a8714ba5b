using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// What every placer of one district shares while it is laid out: the grid, the palette, the mesh
/// cache, the root the pieces go under, what has been laid out so far, and the list of things the
/// gameplay pass will arm.
/// </summary>
internal sealed class DistrictSite
{
    private int serial;

    public DistrictSite(CityPlan plan)
    {
        Plan = plan;
        Grid = new DistrictGrid(plan);
        Palette = new CityPalette(plan.Seed, plan.StreetWidth);
        SmallMaterials = Palette.SmallMaterials();
        PropMaterials = Palette.PropMaterials();
        Root = new SceneObject($"City{plan.Name}");
    }

    public CityPlan Plan { get; }

    public DistrictGrid Grid { get; }

    public CityPalette Palette { get; }

    public IReadOnlyList<Material> SmallMaterials { get; }

    public IReadOnlyList<Material> PropMaterials { get; }

    public SceneObject Root { get; }

    public MeshCache Meshes { get; } = new();

    public DistrictTargets Targets { get; } = new();

    public List<StreetLine> Streets { get; } = new();

    public List<AreaRect> Blocks { get; } = new();

    public List<Vector3> SpawnPoints { get; } = new();

    /// <summary>Ground taken by props, which parked cars keep clear of.</summary>
    public List<AreaRect> Occupied { get; } = new();

    /// <summary>The highest roof so far; helicopters fly above it.</summary>
    public float Tallest { get; private set; }

    /// <summary>A name numbered across towers, small buildings and props, so each is unique.</summary>
    public string NextName(string kind) => $"{kind}{++serial}";

    public void RaiseRoof(Mesh mesh) => Tallest = MathF.Max(Tallest, mesh.Bounds.Max.Y);

    public SceneObject Decor(string name, Mesh mesh, Vector3 position, float yaw) => Child(name, mesh, PropMaterials, position, yaw);

    /// <summary>A static piece of scenery under the root, turned about the vertical.</summary>
    public SceneObject Child(string name, Mesh mesh, IReadOnlyList<Material> materials, Vector3 position, float yaw)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        if (yaw != 0)
        {
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
        o.Add(new MeshRenderer { Mesh = mesh, Materials = materials, Static = true });
        Root.AddChild(o);
        return o;
    }
}
