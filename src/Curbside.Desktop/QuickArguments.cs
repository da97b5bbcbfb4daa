using System.Globalization;

namespace Curbside.Desktop;

/// <summary>
/// Reads a plain command line (known options, each at most once, with plain values) without building the full
/// parser, which costs tens of milliseconds of the start. Anything else (help, a subcommand, an unknown or
/// repeated option, a value that starts with '-', '@' or '[', a number with a sign or an exponent...) is left to
/// the full parser, which also gives every error message: what this accepts, that parser reads the same way.
/// </summary>
internal static class QuickArguments
{
    private enum Kind
    {
        Unknown,
        Flag,
        Whole,
        Decimal,
        Text,
        OptionalText,
    }

    // A switch rather than a table: a dictionary of this file's own value type would be compiled at run time.
    private static Kind KindOf(string name) => name switch
    {
        "--headless" or "--one-level" or "--fixed-step" or "--benchmark" or "--verbose" => Kind.Flag,
        "--frames" or "--level" or "--car" or "--monkey" or "--soak" => Kind.Whole,
        "--ad-fill" or "--ad-latency" or "--push-after" => Kind.Decimal,
        "--data-dir" or "--keys" or "--report" or "--screenshot" or "--benchmark-json" or "--messaging-status" => Kind.Text,
        "--autoplay" => Kind.OptionalText,
        _ => Kind.Unknown,
    };

    /// <summary>The values of a plain command line, or null when the full parser has to read it.</summary>
    public static CommandLineValues? Read(string[] args)
    {
        var given = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            var kind = KindOf(name);
            if (kind == Kind.Unknown || given.ContainsKey(name))
            {
                return null;
            }

            var next = i + 1 < args.Length ? args[i + 1] : null;
            string? value = null;
            switch (kind)
            {
                case Kind.Flag:
                    // A flag may take "true" or "false" after it: only another option (or the end) may follow here.
                    if (next is not null && !next.StartsWith("--", StringComparison.Ordinal))
                    {
                        return null;
                    }

                    break;
                case Kind.OptionalText:
                    if (next is not null && !next.StartsWith("--", StringComparison.Ordinal))
                    {
                        value = PlainText(next);
                        if (value is null)
                        {
                            return null;
                        }

                        i++;
                    }

                    break;
                default:
                    value = next is null ? null : kind switch
                    {
                        Kind.Whole => IsWhole(next) ? next : null,
                        Kind.Decimal => IsDecimal(next) ? next : null,
                        _ => PlainText(next),
                    };
                    if (value is null)
                    {
                        return null;
                    }

                    i++;
                    break;
            }

            given[name] = value;
        }

        return new CommandLineValues
        {
            Headless = given.ContainsKey("--headless"),
            DataDir = Text(given, "--data-dir"),
            Frames = Whole(given, "--frames") ?? 0,
            LevelGiven = given.ContainsKey("--level"),
            Level = Whole(given, "--level") ?? 0,
            Car = Whole(given, "--car"),
            OneLevel = given.ContainsKey("--one-level"),
            AutoplayGiven = given.ContainsKey("--autoplay"),
            Autoplay = Text(given, "--autoplay"),
            Keys = Text(given, "--keys"),
            Report = Text(given, "--report"),
            Screenshot = Text(given, "--screenshot"),
            FixedStep = given.ContainsKey("--fixed-step"),
            Benchmark = given.ContainsKey("--benchmark"),
            BenchmarkJson = Text(given, "--benchmark-json"),
            Monkey = Whole(given, "--monkey"),
            SoakGiven = given.ContainsKey("--soak"),
            Soak = Whole(given, "--soak") ?? 0,
            Verbose = given.ContainsKey("--verbose"),
            AdFill = Decimal(given, "--ad-fill"),
            AdLatency = Decimal(given, "--ad-latency"),
            MessagingStatus = Text(given, "--messaging-status"),
            PushAfter = Decimal(given, "--push-after"),
        };
    }

    // A value the full parser could read otherwise (an option, a response file, a directive, the subcommand) is its to read.
    private static string? PlainText(string token) =>
        token.Length == 0 || token[0] is '-' or '@' or '[' || token == "stats" ? null : token;

    // Up to nine digits: the same number in every culture, and never too large.
    private static bool IsWhole(string token)
    {
        if (token.Length is 0 or > 9)
        {
            return false;
        }

        foreach (var c in token)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    // Digits with at most one point between them, where the culture writes decimals with a point and groups without one.
    private static bool IsDecimal(string token)
    {
        var format = CultureInfo.CurrentCulture.NumberFormat;
        if (format.NumberDecimalSeparator != "." || format.NumberGroupSeparator == ".")
        {
            return false;
        }

        var point = token.IndexOf('.');
        return point < 0
            ? IsWhole(token)
            : IsWhole(token[..point]) && IsWhole(token[(point + 1)..]);
    }

    private static string? Text(Dictionary<string, string?> given, string name) => given.GetValueOrDefault(name);

    private static int? Whole(Dictionary<string, string?> given, string name) =>
        given.GetValueOrDefault(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : null;

    private static double? Decimal(Dictionary<string, string?> given, string name) =>
        given.GetValueOrDefault(name) is { } text ? double.Parse(text, CultureInfo.InvariantCulture) : null;
}
