using System.Runtime.CompilerServices;
using Curbside.Platform.Logging;

namespace Curbside.Platform.Bridge;

/// <summary>
/// The engine's bridge to the platform's own classes and objects: class handles, object handles, static
/// fields and method calls by name with boxed arguments. It carries just what sharing needs: the Android
/// intent class (ACTION_SEND, EXTRA_SUBJECT, EXTRA_TEXT, setAction, setType, putExtra, createChooser) and
/// the player class whose "currentActivity" starts activities.
/// <para>Every started activity's intent is recorded. On the desktop, starting a chooser for a plain-text
/// send puts the subject and the text on the clipboard through <see cref="ClipboardWriter"/> (set by the
/// window host) and raises <see cref="Notice"/>; with no writer (headless) it only records.</para>
/// </summary>
public sealed class NativeBridge
{
    public const string IntentClass = "android.content.Intent";

    /// <summary>The engine's player activity class; its static field "currentActivity" is the running activity.</summary>
    public const string PlayerClass = "com.curbside.engine.GamePlayer";

    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const string PlainText = "text/plain";

    /// <summary>What the desktop shows once a share has been copied.</summary>
    public const string CopiedNotice = "Copied to the clipboard";

    private static readonly ConditionalWeakTable<Engine, NativeBridge> Bridges = new();

    private readonly Log _log;
    private readonly List<BridgedIntent> _started = new();
    private readonly BridgedActivity _activity;

    public NativeBridge(Log log)
    {
        _log = log;
        _activity = new BridgedActivity(this);
    }

    /// <summary>Puts text on the system clipboard; set by the desktop host, null when there is none.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>A short message for the player (the menu shows it as a toast).</summary>
    public event Action<string>? Notice;

    /// <summary>The intents activities were started with, in order.</summary>
    public IReadOnlyList<BridgedIntent> StartedActivities => _started;

    /// <summary>The bridge of an engine (one per engine, made on first use).</summary>
    public static NativeBridge For(Engine engine) => Bridges.GetValue(engine, static e => new NativeBridge(e.Log));

    internal object? GetStatic(string className, string field) => (className, field) switch
    {
        (IntentClass, "ACTION_SEND") => ActionSend,
        (IntentClass, "EXTRA_SUBJECT") => ExtraSubject,
        (IntentClass, "EXTRA_TEXT") => ExtraText,
        (PlayerClass, "currentActivity") => _activity,
        _ => throw new MissingFieldException(className, field),
    };

    internal object? CallStatic(string className, string method, object?[] args)
    {
        if (className == IntentClass && method == "createChooser")
        {
            return BridgedIntent.Chooser(Arg<BridgedIntent>(args, 0, 2, method), Arg<string?>(args, 1, 2, method));
        }

        throw new MissingMethodException(className, method);
    }

    internal object Construct(string className, object?[] args)
    {
        if (className == IntentClass && args.Length == 0)
        {
            return new BridgedIntent();
        }

        throw new MissingMethodException(className, "<init> with " + args.Length + " argument(s)");
    }

    internal object? Call(object target, string method, object?[] args) => target switch
    {
        BridgedIntent intent => intent.Invoke(method, args),
        BridgedActivity activity => activity.Invoke(method, args),
        _ => throw new MissingMethodException(target.GetType().Name, method),
    };

    internal void StartActivity(BridgedIntent intent)
    {
        _started.Add(intent);
        if (intent.Action != ActionChooser || intent.TargetIntent is not { Action: ActionSend, Type: PlainText } send)
        {
            _log.Info("Bridge: started an activity for " + intent.Action);
            return;
        }

        var writer = ClipboardWriter;
        if (writer is null)
        {
            _log.Info("Bridge: share chooser \"" + intent.StringExtra(ExtraTitle) + "\" recorded");
            return;
        }

        try
        {
            writer(ClipboardText(send.StringExtra(ExtraSubject), send.StringExtra(ExtraText)));
        }
        catch (Exception ex)
        {
            _log.Warning("Bridge: could not put the shared text on the clipboard: " + ex.Message);
            return;
        }

        _log.Info("Bridge: shared text copied to the clipboard");
        Notice?.Invoke(CopiedNotice);
    }

    /// <summary>The subject and the text on separate lines, leaving out an empty one.</summary>
    internal static string ClipboardText(string? subject, string? text)
    {
        subject ??= string.Empty;
        text ??= string.Empty;
        if (subject.Length == 0)
        {
            return text;
        }

        return text.Length == 0 ? subject : subject + "\n" + text;
    }

    internal static object?[] Unwrap(object?[]? args)
    {
        if (args is null)
        {
            // A single null passed to a params parameter arrives as a null array.
            return new object?[] { null };
        }

        var unwrapped = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            unwrapped[i] = args[i] is NativeObject handle ? handle.Target : args[i];
        }

        return unwrapped;
    }

    internal static T Arg<T>(object?[] args, int index, int count, string method)
    {
        if (args.Length != count)
        {
            throw new ArgumentException(method + " takes " + count + " argument(s), got " + args.Length);
        }

        return args[index] switch
        {
            T value => value,
            null when default(T) is null => default!,
            var other => throw new ArgumentException(method + ": argument " + index + " is " + (other?.GetType().Name ?? "null") + ", not " + typeof(T).Name),
        };
    }

    internal T Convert<T>(object? value)
    {
        if (typeof(T) == typeof(NativeObject))
        {
            return value is null ? default! : (T)(object)new NativeObject(this, value);
        }

        return value switch
        {
            T typed => typed,
            null when default(T) is null => default!,
            _ => throw new InvalidCastException("A bridge value of type " + value?.GetType().Name + " is not a " + typeof(T).Name),
        };
    }
}
