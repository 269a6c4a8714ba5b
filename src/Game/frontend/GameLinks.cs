using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The addresses the front end opens and shares, read from content/links.json. Each must be an
/// http or https address: the system's opener is handed nothing else.
/// </summary>
public sealed record GameLinks(string ShareSubject, string StorePage, string DeveloperPage, string PrivacyPolicy)
{
    public const string File = "links.json";

    /// <summary>What share hands on: the game's title and its store page, on two lines.</summary>
    public string ShareText => $"{ShareSubject}\n{StorePage}";

    public static GameLinks Read(DataRecord r)
    {
        var links = new GameLinks(r.Text("shareSubject"), Address(r, "storePage"), Address(r, "developerPage"), Address(r, "privacyPolicy"));
        r.RejectUnknownFields();
        return links;
    }

    private static string Address(DataRecord r, string field)
    {
        var text = r.Text(field);
        return WebAddress.Normalize(text) ?? throw r.Error(field, $"must be an http or https address, not '{text}'");
    }
}
