using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The played-out copies of one scene's effects, per template: a spawn re-arms a parked copy
/// instead of building a new one, so an effect costs its objects once. It belongs to the scene's
/// <see cref="CityEffects"/>, so a scene change drops it with them.
/// </summary>
public sealed class EffectPool : ITemplatePool
{
    private readonly Dictionary<Template, List<PooledEffect>> copies = new();

    /// <summary>How many copies of the template the pool knows, free or playing.</summary>
    public int CountOf(Template template) => copies.TryGetValue(template, out var list) ? list.Count : 0;

    public SceneObject? Take(Template template, Scene scene)
    {
        if (!copies.TryGetValue(template, out var list))
        {
            return null;
        }
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var copy = list[i];
            if (!copy.IsWhole)
            {
                // Removed with whatever held it, or its scene went away: never handed out again.
                list.RemoveAt(i);
                continue;
            }
            if (copy.IsFree && copy.Root.Scene == scene)
            {
                copy.Rearm();
                return copy.Root;
            }
        }
        return null;
    }

    /// <summary>
    /// Builds copies until the pool knows this many of the template and parks them switched off
    /// in the scene, so the first spawns of a level take a copy instead of building one mid-frame.
    /// </summary>
    public void Prewarm(Template template, Scene scene, int copies)
    {
        for (var n = CountOf(template); n < copies; n++)
        {
            var copy = template.Build();
            Built(template, copy);
            copy.SetActive(false);
            scene.Add(copy);
            scene.World.Prepare(copy);
        }
    }

    public void Built(Template template, SceneObject copy)
    {
        if (!copies.TryGetValue(template, out var list))
        {
            copies[template] = list = new List<PooledEffect>();
        }
        list.Add(new PooledEffect(copy));
    }
}
