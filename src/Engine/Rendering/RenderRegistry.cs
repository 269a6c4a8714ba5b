using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// The render components that are running right now, kept up to date by the components
/// themselves as they are enabled and disabled, so the renderer never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    // Sized past what the densest level runs at once (effects switched on by a collapse, towers
    // that start to move), so enabling something mid-play never grows a list.
    private readonly List<MeshRenderer> staticRenderers = new(8192);
    private readonly List<MeshRenderer> movingRenderers = new(512);
    private readonly List<SkinnedMeshRenderer> skinned = new(16);
    private readonly List<Camera> cameras = new(8);
    private readonly List<Light> lights = new(128);
    private readonly List<ParticleSystem> particles = new(512);
    private readonly List<LineRenderer> lines = new(64);

    /// <summary>Renderers marked Static: drawn from instance lists built once.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    /// <summary>Renderers that may move, drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> MovingRenderers => movingRenderers;

    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => skinned;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Changes whenever the set of static renderers or what they draw changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>For a game that moved a static object anyway: rebuild the instance lists.</summary>
    public void MarkStaticChanged() => StaticVersion++;

    /// <summary>The running camera on an object tagged "MainCamera" with the highest depth (the first of equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (c.Object.Tag == Camera.MainCameraTag && (best is null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The first running directional light: the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
            {
                if (l.Kind == LightKind.Directional)
                {
                    return l;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Fills the span with the point lights nearest to the point (as many as fit), nearest first,
    /// and returns how many it wrote.
    /// </summary>
    public int NearestPointLights(Vector3 from, Span<Light> into)
    {
        var count = 0;
        Span<float> dist = into.Length <= 64 ? stackalloc float[into.Length] : new float[into.Length];
        foreach (var l in lights)
        {
            if (l.Kind != LightKind.Point || l.Intensity <= 0)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(l.Transform.Position, from);
            // Insertion into a short sorted list; the farthest falls off the end.
            var at = count;
            while (at > 0 && dist[at - 1] > d)
            {
                at--;
            }
            if (at >= into.Length)
            {
                continue;
            }
            var last = Math.Min(count, into.Length - 1);
            for (var k = last; k > at; k--)
            {
                into[k] = into[k - 1];
                dist[k] = dist[k - 1];
            }
            into[at] = l;
            dist[at] = d;
            count = Math.Min(count + 1, into.Length);
        }
        return count;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Static)
        {
            staticRenderers.Add(r);
            StaticVersion++;
        }
        else
        {
            movingRenderers.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (Drop(staticRenderers, r))
        {
            StaticVersion++;
        }
        Drop(movingRenderers, r);
    }

    internal void Add(SkinnedMeshRenderer r) => skinned.Add(r);

    internal void Remove(SkinnedMeshRenderer r) => Drop(skinned, r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => Drop(cameras, c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => Drop(lights, l);

    internal void Add(ParticleSystem p) => particles.Add(p);

    internal void Remove(ParticleSystem p) => Drop(particles, p);

    internal void Add(LineRenderer l) => lines.Add(l);

    internal void Remove(LineRenderer l) => Drop(lines, l);

    // By reference, from the end: the list's own Remove would make an equality comparer for the
    // type the first time one goes, which is garbage on some frame mid-play.
    private static bool Drop<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
