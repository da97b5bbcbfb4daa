namespace Curbside.Platform.Services;

/// <summary>What an ad load asks for. The game only ever builds empty requests: no keywords, no test devices, no extras.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; } = Array.Empty<string>();

    public IReadOnlyList<string> TestDevices { get; } = Array.Empty<string>();

    public IReadOnlyDictionary<string, string> Extras { get; } = new Dictionary<string, string>();
}
