namespace Skyreaver.Engine;

/// <summary>
/// Draws a mesh at its object's transform. Submesh i uses material i; a single material
/// covers them all. A Static renderer promises never to move, so the renderer can draw
/// all copies of one mesh and material in a single instanced call.
/// </summary>
public sealed class MeshRenderer : RenderedComponent
{
    private Mesh? mesh;
    private IReadOnlyList<Material> materials = [];
    private bool isStatic;
    private bool visible = true;
    private Rgba tint = Rgba.White;
    private Rgba secondTint = Rgba.White;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material, bool isStatic = false)
    {
        this.mesh = mesh;
        materials = [material];
        this.isStatic = isStatic;
    }

    public Mesh? Mesh
    {
        get => mesh;
        set => Change(ref mesh, value);
    }

    /// <summary>Set a new list to change it: the renderer only notices assignments.</summary>
    public IReadOnlyList<Material> Materials
    {
        get => materials;
        set => Change(ref materials, value);
    }

    /// <summary>The first material; setting it makes it the only one.</summary>
    public Material? Material
    {
        get => materials.Count > 0 ? materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }
            var r = Registry;
            r?.Remove(this);
            isStatic = value;
            r?.Add(this);
        }
    }

    public bool Visible
    {
        get => visible;
        set => Change(ref visible, value);
    }

    /// <summary>The colour of this copy's vertices marked for it (see <see cref="CopyTint"/>); white leaves them as built.</summary>
    public Rgba Tint
    {
        get => tint;
        set => Change(ref tint, value);
    }

    /// <summary>The colour of this copy's vertices marked for the second tint (a house's roof, a shop's awning).</summary>
    public Rgba SecondTint
    {
        get => secondTint;
        set => Change(ref secondTint, value);
    }

    /// <summary>The material for a submesh: its own, else the last one given.</summary>
    public Material? MaterialFor(int subMesh) =>
        materials.Count == 0 ? null : materials[Math.Min(subMesh, materials.Count - 1)];

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (isStatic)
        {
            Registry?.MarkStaticChanged();
        }
    }
}
