namespace Skyreaver.Engine;

/// <summary>
/// A component the renderer draws or reads: it is in the world's <see cref="RenderRegistry"/>
/// exactly while it runs, so the renderer never searches the scene. Each kind says only which
/// of the registry's lists it joins.
/// </summary>
public abstract class RenderedComponent : Component
{
    // Only the engine's own render components: the registry has a list for each.
    private protected RenderedComponent()
    {
    }

    /// <summary>The registry this component is in while it runs; null otherwise.</summary>
    private protected RenderRegistry? Registry { get; private set; }

    private protected abstract void AddTo(RenderRegistry registry);

    private protected abstract void RemoveFrom(RenderRegistry registry);

    protected internal sealed override void OnEnabled()
    {
        Registry = World.Render.Registry;
        AddTo(Registry);
    }

    protected internal sealed override void OnDisabled()
    {
        if (Registry is { } registry)
        {
            RemoveFrom(registry);
            Registry = null;
        }
    }
}
