namespace Skyreaver.Platform;

/// <summary>
/// The one check every address passes before it leaves the game: an absolute http or https
/// address with a host. Anything else (a file, a program, an option such as "--help") could make
/// the system's opener do something other than show a web page.
/// </summary>
public static class WebAddress
{
    /// <summary>The address in its escaped absolute form, or null when it is not a web address.</summary>
    public static string? Normalize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Any(char.IsControl) || text.Trim() != text)
        {
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return null;
        }
        return uri.Host.Length == 0 || uri.UserInfo.Length > 0 ? null : uri.AbsoluteUri;
    }

    public static bool IsValid(string? text) => Normalize(text) is not null;
}
