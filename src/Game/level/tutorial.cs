using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A prompt of two pictures: the lift button's press swaps the first for the second.</summary>
public sealed class tutorial : Component
{
    public SceneObject? leftImage;
    public SceneObject? Rightimage;

    public void liftbtnclick()
    {
        leftImage?.SetActive(false);
        Rightimage?.SetActive(true);
    }
}
