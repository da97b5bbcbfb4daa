namespace Curbside.Platform.Device;

/// <summary>Which links the game may hand to the system's browser: plain absolute https links only.</summary>
public static class LinkPolicy
{
    public const int MaxLength = 2048;

    /// <summary>True for an absolute https link with a host and no spaces or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength || url[0] == '-')
        {
            return false;
        }

        foreach (var ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
    }
}
