using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Hands the game's share text (its title and its store page) to the device, and says on
/// screen that it went, for a couple of seconds.
/// </summary>
public sealed class ShareApp : Component
{
    public const double NoticeSeconds = 2.5;

    public string subject = "Skyreaver";

    /// <summary>The game's page in the store.</summary>
    public string body = "";

    /// <summary>Hands text on and says whether it got there; without one the text is only logged.</summary>
    public Func<string, bool>? share;

    /// <summary>The on-screen line that tells the player where the text went.</summary>
    public SceneObject? SharedNotice;

    private Routine? notice;

    public string Text => subject + "\n" + body;

    public void shareText()
    {
        var sent = true;
        if (share is not null)
        {
            sent = share(Text);
        }
        else
        {
            Log.Info($"Share: {Text.Replace('\n', ' ')}");
        }
        if (sent && SharedNotice is not null)
        {
            SharedNotice.SetActive(true);
            StopRoutine(notice);
            notice = StartRoutine(HideNotice());
        }
    }

    private IEnumerator<Wait> HideNotice()
    {
        yield return Wait.Seconds(NoticeSeconds);
        SharedNotice?.SetActive(false);
    }
}
