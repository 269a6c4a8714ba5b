using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A reward button's number: pressing it tells the scene's reward manager what the next completed video pays.</summary>
public sealed class IdSetter : Component
{
    public int ID;

    public void GetId()
    {
        if (RewardManager.In(World) is { } rewards)
        {
            rewards._ID = ID;
        }
    }
}
