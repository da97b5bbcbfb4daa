/*
 * Turns the records held in memory into JSON bytes and back for RecordsBook, which does the file
 * work and the locking. Write leaves out levels without a win, and TryRead starts from empty
 * records, so a level missing from the list reads back as LevelBest.None. Reading is all or
 * nothing: one bad entry empties the whole array and yields a problem text, which RecordsBook
 * hands on when it keeps the file aside.
 */
using System.Globalization;
using System.Text.Json;
using Curbside.Game.Foundation;

namespace Curbside.Game.Records;

/// <summary>
/// The records file's JSON: <c>{"version":1,"finaleShown":false,"levels":[{"level":1,"bestSeconds":41.2,"stars":3,"wins":2}]}</c>,
/// levels counted from 1 as the player does. Reading refuses anything out of range, so a damaged file is noticed whole.
/// </summary>
public static class RecordsFormat
{
    public const int Version = 1;

    public static byte[] Write(IReadOnlyList<LevelBest> levels, bool finaleShown)
    {
        using var buffer = new MemoryStream();
        // Disposing the JSON writer flushes its buffered text into the stream, so this block must
        // end before the bytes are taken.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteBoolean("finaleShown", finaleShown);
            json.WriteStartArray("levels");
            for (var i = 0; i < levels.Count; i++)
            {
                // An entry with 0 wins would make TryRead refuse the whole file.
                if (!levels[i].Won)
                {
                    continue;
                }

                json.WriteStartObject();
                json.WriteNumber("level", i + 1);
                // Kept to the millisecond: 41.23456 is stored as 41.235, so a reloaded best can
                // differ slightly from the one in memory.
                json.WriteNumber("bestSeconds", Math.Round(levels[i].BestSeconds, 3));
                json.WriteNumber("stars", levels[i].Stars);
                json.WriteNumber("wins", levels[i].Wins);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Fills <paramref name="levels"/> (one entry per level) from the file; false with the problem when it is damaged.</summary>
    public static bool TryRead(byte[] content, LevelBest[] levels, out bool finaleShown, out string problem)
    {
        finaleShown = false;
        Array.Fill(levels, LevelBest.None);
        try
        {
            using var doc = JsonDocument.Parse(content);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "no list of levels";
                return false;
            }

            // A missing flag reads as false, but one that is not a boolean throws and the file is
            // refused.
            if (root.TryGetProperty("finaleShown", out var shown))
            {
                finaleShown = shown.GetBoolean();
            }

            foreach (var entry in list.EnumerateArray())
            {
                var level = entry.GetProperty("level").GetInt32();
                var best = entry.GetProperty("bestSeconds").GetDouble();
                var stars = entry.GetProperty("stars").GetInt32();
                var wins = entry.GetProperty("wins").GetInt32();
                // The range tests come first because level 0 would index -1 in the last one.
                // Accepted entries have at least 1 win, so Won there reveals a second entry for
                // the same level.
                if (level < 1 || level > GameCounts.Levels || !double.IsFinite(best) || best <= 0d ||
                    stars < 1 || stars > StarRules.MaxStars || wins < 1 || levels[level - 1].Won)
                {
                    problem = "level entry out of range: " + entry.GetRawText();
                    Array.Fill(levels, LevelBest.None);
                    finaleShown = false;
                    return false;
                }

                levels[level - 1] = new LevelBest(best, stars, wins);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // A missing property, a wrong type or a stars value of 2.5 can throw midway, so
            // entries already read are dropped too.
            Array.Fill(levels, LevelBest.None);
            finaleShown = false;
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>A time as written in the log: seconds with three decimals.</summary>
    public static string Seconds(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture);
}
