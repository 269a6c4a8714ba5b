using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Draws a mesh bent by its blend shapes, each weighted 0 (rest) to 100 (full shape): a jaw
/// opening, wings folding. The renderer re-bakes the vertices only when a weight changes.
/// </summary>
public sealed class SkinnedMeshRenderer : RenderedComponent
{
    private Mesh? sharedMesh;
    private float[] weights = [];

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (sharedMesh == value)
            {
                return;
            }
            sharedMesh = value;
            weights = new float[value?.BlendShapeCount ?? 0];
            WeightsVersion++;
        }
    }

    public ReadOnlySpan<float> BlendWeights => weights;

    /// <summary>Bumped whenever a weight or the mesh changes.</summary>
    public int WeightsVersion { get; private set; }

    public IReadOnlyList<Material> Materials { get; set; } = [];

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    public bool Visible { get; set; } = true;

    public float GetBlendWeight(int index) => weights[index];

    /// <summary>Clamped to 0..100.</summary>
    public void SetBlendWeight(int index, float weight)
    {
        EnsureWeights();
        var w = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 100f) : 0f;
        if (weights[index] != w)
        {
            weights[index] = w;
            WeightsVersion++;
        }
    }

    public void SetBlendWeight(string shapeName, float weight)
    {
        var index = sharedMesh?.GetBlendShapeIndex(shapeName) ?? -1;
        if (index < 0)
        {
            throw new ArgumentException($"the mesh has no blend shape named '{shapeName}'", nameof(shapeName));
        }
        SetBlendWeight(index, weight);
    }

    public Material? MaterialFor(int subMesh) =>
        Materials.Count == 0 ? null : Materials[Math.Min(subMesh, Materials.Count - 1)];

    /// <summary>Writes the current shape's vertices into the spans (one entry per vertex).</summary>
    public void Bake(Span<Vector3> positions, Span<Vector3> normals)
    {
        if (sharedMesh is null)
        {
            return;
        }
        EnsureWeights();
        sharedMesh.ApplyBlendShapes(weights, positions, normals);
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);

    // Shapes can be added to the mesh after it was assigned.
    private void EnsureWeights()
    {
        var n = sharedMesh?.BlendShapeCount ?? 0;
        if (weights.Length != n)
        {
            Array.Resize(ref weights, n);
        }
    }
}
