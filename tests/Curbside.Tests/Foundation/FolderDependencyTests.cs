using System.Text.RegularExpressions;

namespace Curbside.Tests.Foundation;

/// <summary>
/// The game project's folders depend on each other one way only: Foundation on none of them, the boot folder on
/// whatever it needs and nothing on it, and no two folders in a loop. Read from the sources, so a new reference
/// that closes a loop fails here rather than in a later clean-up.
/// </summary>
public sealed partial class FolderDependencyTests
{
    [Fact]
    public void The_game_folders_form_no_loop_foundation_uses_none_and_nothing_uses_boot()
    {
        var uses = ReadFolderUses();
        Assert.Empty(uses["Foundation"]);
        Assert.DoesNotContain(uses, pair => pair.Value.Contains("Boot"));

        var loops = new List<string>();
        foreach (var folder in uses.Keys)
        {
            if (PathBack(uses, folder) is { } loop)
            {
                loops.Add(string.Join(" -> ", loop));
            }
        }

        Assert.Empty(loops);
    }

    /// <summary>For each top folder of the game project, the other top folders its files name.</summary>
    private static Dictionary<string, HashSet<string>> ReadFolderUses()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Curbside.Game");
        var uses = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var dir in Directory.GetDirectories(root))
        {
            var folder = Path.GetFileName(dir);
            if (folder is "bin" or "obj")
            {
                continue;
            }

            var named = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                var text = File.ReadAllText(file);
                var declared = NamespacePattern().Match(text);
                Assert.True(declared.Success && declared.Groups[1].Value == folder, file + " does not declare a namespace of its folder " + folder);
                foreach (Match m in ReferencePattern().Matches(text))
                {
                    if (m.Groups[1].Value != folder)
                    {
                        named.Add(m.Groups[1].Value);
                    }
                }
            }

            uses[folder] = named;
        }

        return uses;
    }

    /// <summary>A chain of folders from <paramref name="start"/> back to itself, or null.</summary>
    private static List<string>? PathBack(Dictionary<string, HashSet<string>> uses, string start)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<List<string>>();
        stack.Push(new List<string> { start });
        while (stack.Count > 0)
        {
            var path = stack.Pop();
            foreach (var next in uses.GetValueOrDefault(path[^1]) ?? new HashSet<string>())
            {
                if (next == start)
                {
                    return new List<string>(path) { start };
                }

                if (seen.Add(next))
                {
                    stack.Push(new List<string>(path) { next });
                }
            }
        }

        return null;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Curbside.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("no Curbside.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace Curbside\.Game\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex NamespacePattern();

    [GeneratedRegex(@"\bCurbside\.Game\.(\w+)")]
    private static partial Regex ReferencePattern();
}
