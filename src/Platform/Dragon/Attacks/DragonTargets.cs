using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>What the dragon's attacks count as a target: tagged objects that are not part of a dragon.</summary>
internal static class DragonTargets
{
    public static SceneObject RootOf(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root;
    }

    /// <summary>Untagged things (the ground, props) are scenery; only tagged ones fight back or fall.</summary>
    public static bool IsTarget(SceneObject obj, SceneObject dragon, IReadOnlyList<string>? tags = null)
    {
        if (obj.Tag.Length == 0 || obj.Tag == dragon.Tag || RootOf(obj) == dragon)
        {
            return false;
        }
        if (tags is null || tags.Count == 0)
        {
            return true;
        }
        for (var i = 0; i < tags.Count; i++)
        {
            if (tags[i] == obj.Tag)
            {
                return true;
            }
        }
        return false;
    }
}
