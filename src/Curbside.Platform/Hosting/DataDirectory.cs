namespace Curbside.Platform.Hosting;

/// <summary>Where preferences, the log and the analytics log live.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The folder given on the command line, else $XDG_CONFIG_HOME/curbside, else ~/.config/curbside.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "curbside");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "curbside");
    }
}
