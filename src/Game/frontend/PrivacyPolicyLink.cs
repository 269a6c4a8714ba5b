using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The privacy notice's link: opens the full policy in the browser, or logs it headless.</summary>
public sealed class PrivacyPolicyLink : Component
{
    public IDevice? device { get; set; }

    public string address { get; set; } = "";

    public void OpenPolicy()
    {
        var sound = World.Find<SoundManager>();
        sound?.Play(sound.priavcybtnsound);
        device?.OpenUrl(address);
    }
}
