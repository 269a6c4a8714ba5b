namespace Skyreaver.Engine;

/// <summary>
/// Keeps the copies of a template that have played out, so a spawn can reuse one instead of
/// building a fresh copy each time.
/// </summary>
public interface ITemplatePool
{
    /// <summary>A copy parked in the scene the spawn goes into, set back to how a fresh copy starts, or null when none is free.</summary>
    SceneObject? Take(Template template, Scene scene);

    /// <summary>A fresh copy was built, before it joins the scene.</summary>
    void Built(Template template, SceneObject copy);
}
