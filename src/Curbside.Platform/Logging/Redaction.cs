using System.Globalization;

namespace Curbside.Platform.Logging;

/// <summary>Short forms of secrets for the log: enough to tell two apart, never enough to use one.</summary>
public static class Redaction
{
    /// <summary>Characters of a token kept at its start.</summary>
    public const int KeptCharacters = 6;

    /// <summary>The token's first few characters and its length, for example "dG9rZW…(152 chars)".</summary>
    public static string Token(string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return "(empty)";
        }

        // A short token would be given away by its head alone.
        var kept = token.Length > KeptCharacters * 4 ? token[..KeptCharacters] : string.Empty;
        return kept + "…(" + token.Length.ToString(CultureInfo.InvariantCulture) + " chars)";
    }
}
