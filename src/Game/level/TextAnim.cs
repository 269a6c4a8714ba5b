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

    protected override void OnStart()
    {
        textComp = objText?.Object.Get<Label>();
        if (textComp is not null)
        {
            message = textComp.Text;
            textComp.Text = "";
            StartRoutine(TypeText());
        }
        CallLater(DisableInstrution, Lifetime);
    }

    /// <summary>Types the message again, after whatever the text shows now.</summary>
    public void ShowObjective()
    {
        if (Object.ActiveInHierarchy)
        {
            StartRoutine(TypeText());
        }
    }

    public void DisableInstrution() => Object.SetActive(false);

    private IEnumerator<Wait> TypeText()
    {
        // The message as it is now: a later change does not reach a typing already under way.
        var letters = message.ToCharArray();
        foreach (var letter in letters)
        {
            if (textComp is not null)
            {
                textComp.Text += letter;
            }
            yield return Wait.Seconds(letterPause);
        }
    }
}
