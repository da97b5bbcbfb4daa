namespace Curbside.Platform.Bridge;

/// <summary>
/// The bridge's stand-in for an Android intent: an action, a MIME type and named extras. Intents made
/// through the bridge are recorded when an activity is started with them, so they can be read back.
/// </summary>
public sealed class BridgedIntent
{
    private readonly Dictionary<string, object?> _extras = new(StringComparer.Ordinal);

    public string? Action { get; private set; }

    public string? Type { get; private set; }

    public IReadOnlyDictionary<string, object?> Extras => _extras;

    /// <summary>The extra under <paramref name="key"/> as a string, or null when absent or not a string.</summary>
    public string? StringExtra(string key) => _extras.TryGetValue(key, out var v) ? v as string : null;

    /// <summary>A chooser's target intent, or null.</summary>
    public BridgedIntent? TargetIntent =>
        _extras.TryGetValue(NativeBridge.ExtraIntent, out var v) ? v as BridgedIntent : null;

    /// <summary>Runs one of the intent's methods by name; each setter returns the intent itself.</summary>
    internal object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "setAction":
                Action = NativeBridge.Arg<string>(args, 0, 1, method);
                return this;
            case "setType":
                Type = NativeBridge.Arg<string>(args, 0, 1, method);
                return this;
            case "putExtra":
                _extras[NativeBridge.Arg<string>(args, 0, 2, method)] = NativeBridge.Arg<object?>(args, 1, 2, method);
                return this;
            default:
                throw new MissingMethodException(NativeBridge.IntentClass, method);
        }
    }

    /// <summary>A chooser intent around <paramref name="target"/> with a title, as the system's createChooser makes it.</summary>
    internal static BridgedIntent Chooser(BridgedIntent target, string? title)
    {
        var chooser = new BridgedIntent { Action = NativeBridge.ActionChooser };
        chooser._extras[NativeBridge.ExtraIntent] = target;
        chooser._extras[NativeBridge.ExtraTitle] = title;
        return chooser;
    }
}
