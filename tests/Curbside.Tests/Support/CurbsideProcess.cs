using System.Diagnostics;

namespace Curbside.Tests.Support;

/// <summary>Runs the built `curbside` program (or a wrapper around it, such as xvfb-run) and collects what it said.</summary>
public static class CurbsideProcess
{
    /// <summary>The built curbside.dll.</summary>
    public static string Dll() => BuiltProgram.FindDll(Path.Combine("src", "Curbside.Desktop"), "curbside.dll");

    /// <summary>Runs `dotnet curbside.dll ARGS` to its end.</summary>
    public static Task<(int Code, string Output, string Errors)> RunGame(params string[] args) =>
        Run(BuiltProgram.DotnetHost(), new[] { Dll() }.Concat(args));

    /// <summary>Starts `dotnet curbside.dll ARGS` without waiting for it.</summary>
    public static Process StartGame(params string[] args)
    {
        var start = Info(BuiltProgram.DotnetHost(), new[] { Dll() }.Concat(args), withoutDisplay: false);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Runs the game in a window under its own virtual X server, on a display number of its own, so that other
    /// servers starting at the same moment (other test runs on the machine) cannot take it or end it under the
    /// game. A server that could not start or went away before the window opened is tried again on another number.
    /// </summary>
    public static Task<(int Code, string Output, string Errors)> RunGameInVirtualDisplay(params string[] gameArgs) =>
        RunGameInVirtualDisplay(new Dictionary<string, string>(), gameArgs);

    /// <summary>As <see cref="RunGameInVirtualDisplay(string[])"/>, with these environment variables set for the game.</summary>
    public static async Task<(int Code, string Output, string Errors)> RunGameInVirtualDisplay(IReadOnlyDictionary<string, string> environment, params string[] gameArgs)
    {
        var result = (Code: 0, Output: string.Empty, Errors: string.Empty);
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var display = Random.Shared.Next(1000, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The server's cookie goes in a folder of ours: left to itself, xvfb-run makes a temporary folder and
            // ends with exit code 5, the game's own code lost, when it cannot remove that folder again.
            using var auth = new TempFolder();
            var args = new[] { "-n", display, "-f", Path.Combine(auth.Path, "Xauthority"), "-s", "-screen 0 1280x720x24", BuiltProgram.DotnetHost(), Dll() }.Concat(gameArgs);
            result = await Run(VirtualDisplayFactAttribute.XvfbRun!, args, environment: environment);
            // raylib writes its own warnings (a display that could not be opened) to standard output.
            var lostServer = result.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal) ||
                result.Errors.Contains("Failed to initialize GLFW", StringComparison.Ordinal) ||
                result.Output.Contains("Failed to initialize GLFW", StringComparison.Ordinal);
            if (!lostServer)
            {
                break;
            }
        }

        return result;
    }

    /// <summary>Runs a program to its end (<paramref name="minutes"/> at most) and returns its exit code, standard output and standard error.</summary>
    public static async Task<(int Code, string Output, string Errors)> Run(string program, IEnumerable<string> args, bool withoutDisplay = false, int minutes = 2, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = Info(program, args, withoutDisplay);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        return await Finish(process, minutes);
    }

    /// <summary>Waits for a started program (<paramref name="minutes"/> at most) and returns what it said.</summary>
    public static async Task<(int Code, string Output, string Errors)> Finish(Process process, int minutes = 2)
    {
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(minutes));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail(Path.GetFileName(process.StartInfo.FileName) + " did not finish within " + minutes + " minutes");
        }

        return (process.ExitCode, await output, await errors);
    }

    private static ProcessStartInfo Info(string program, IEnumerable<string> args, bool withoutDisplay)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return start;
    }
}
