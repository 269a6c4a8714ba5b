using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Removes its object a while after it is enabled, or a second after asked to.</summary>
public sealed class DestroyObject : Component
{
    public bool DestroyOnTime;
    public float time = 5f;

    protected override void OnEnabled()
    {
        if (DestroyOnTime)
        {
            StartRoutine(RemoveLater());
        }
    }

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.Seconds(time);
        World.Remove(Object);
    }

    public void DestroyMe() => World.Remove(Object, 1.0);
}
