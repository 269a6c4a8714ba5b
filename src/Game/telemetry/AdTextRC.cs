using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// Shows its object only while the remote text under <see cref="RC"/> is exactly "true"; checked
/// each time it is enabled, so once hidden it stays hidden until something shows it again.
/// </summary>
public sealed class AdTextRC : Component
{
    /// <summary>The remote key this object follows.</summary>
    public string RC = "";

    public RemoteConfig? remoteConfig;

    protected override void OnEnabled()
    {
        var text = remoteConfig?.GetValue(RC).StringValue ?? "";
        if (text != "true")
        {
            Object.SetActive(false);
        }
    }
}
