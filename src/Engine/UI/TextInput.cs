namespace Skyreaver.Engine;

/// <summary>A one-line text field with a length limit.</summary>
public sealed class TextInput : Component
{
    private string text = "";

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public string Placeholder { get; set; } = "";

    public SceneEvent<string> onValueChanged { get; } = new();

    public SceneEvent<string> onEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == text)
            {
                return;
            }
            text = limited;
            onValueChanged.Invoke(text);
        }
    }

    /// <summary>Types the whole text and ends editing, as a player pressing Enter would.</summary>
    public void Submit(string value)
    {
        Text = value;
        onEndEdit.Invoke(text);
    }

    private string Limit(string value) =>
        CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
}
