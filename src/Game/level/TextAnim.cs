using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Types a prompt's text a letter at a time and takes the prompt away after a while, so a
/// hint reads as spoken and does not stay on screen for the whole level.
/// </summary>
public sealed class TextAnim : Component
{
    /// <summary>Game seconds the prompt stays from its start.</summary>
    public const double Lifetime = 28;

    public string message = "";
    public Label? textComp;
    public Label? objText;
    public float letterPause = 0.05f;

    private Routine? typing;

    protected override void OnStart()
    {
        textComp = objText?.Object.Get<Label>();
        if (textComp is not null)
        {
            message = textComp.Text;
            textComp.LettersShown = 0;
            typing = StartRoutine(TypeText());
        }
        CallLater(DisableInstrution, Lifetime);
    }

    /// <summary>Types the message again, after whatever the text shows now.</summary>
    public void ShowObjective()
    {
        if (Object.ActiveInHierarchy)
        {
            // One typing at a time: a second one started mid-way would interleave its letters.
            StopRoutine(typing);
            typing = StartRoutine(TypeText());
        }
    }

    public void DisableInstrution() => Object.SetActive(false);

    private IEnumerator<Wait> TypeText()
    {
        if (textComp is not { } label)
        {
            yield break;
        }
        // The message as it is now goes after what the text shows; a later change does not
        // reach a typing already under way. The whole text is set once and shown a letter at a
        // time, so it is laid out once rather than once a letter.
        var letters = message;
        var shown = Math.Min(label.LettersShown, label.Text.Length);
        label.Text = shown == 0 ? letters : string.Concat(label.Text.AsSpan(0, shown), letters);
        for (var i = 0; i < letters.Length; i++)
        {
            label.LettersShown = ++shown;
            yield return Wait.Seconds(letterPause);
        }
        label.LettersShown = int.MaxValue;
    }
}
