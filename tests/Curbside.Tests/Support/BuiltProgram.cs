namespace Curbside.Tests.Support;

/// <summary>Finds programs of this repository that the solution build put next to their projects, and the dotnet host to run them with.</summary>
public static class BuiltProgram
{
    /// <summary>
    /// The built <paramref name="dllName"/> of the project in <paramref name="projectFolder"/> (relative to the
    /// repository root), in the tests' own configuration first.
    /// </summary>
    public static string FindDll(string projectFolder, string dllName)
    {
        var baseDir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var framework = baseDir.Name;
        var configuration = baseDir.Parent?.Name;

        var root = baseDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Curbside.slnx")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            Assert.Fail($"could not find the repository root (Curbside.slnx) above {baseDir.FullName}");
        }

        var tried = new List<string>();
        foreach (var config in new[] { configuration, "Debug", "Release" }.OfType<string>().Distinct())
        {
            var candidate = Path.Combine(root.FullName, projectFolder, "bin", config, framework, dllName);
            if (File.Exists(candidate))
            {
                return candidate;
            }

            tried.Add(candidate);
        }

        Assert.Fail(dllName + " was not built; looked at: " + string.Join(", ", tried));
        return string.Empty;
    }

    /// <summary>The dotnet host running these tests, or the one on the path.</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        var sdkHost = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(sdkHost) && File.Exists(sdkHost))
        {
            return sdkHost;
        }

        return "dotnet";
    }
}
