namespace Quibbo.Engine.Services;

/// <summary>Where the game's files are: shipped assets beside the assembly, player data in the data folder.</summary>
public static class Paths
{
    /// <summary>The shipped assets folder, found beside the running assembly so a published folder runs from anywhere.</summary>
    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Asset(string relative) => Path.Combine(Assets, relative);

    /// <summary>
    /// The data folder: the command line's choice, else QUIBBO_DATA_DIR, else the per-user
    /// application-data folder ($XDG_DATA_HOME/quibbo, by default ~/.local/share/quibbo, on Linux).
    /// </summary>
    public static string ResolveDataFolder(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("QUIBBO_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quibbo");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "quibbo");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quibbo");
    }
}
