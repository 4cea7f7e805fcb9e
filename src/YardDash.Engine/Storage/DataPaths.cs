namespace YardDash.Engine.Storage;

/// <summary>Where the game keeps its saved data.</summary>
public static class DataPaths
{
    public const string AppFolder = "yarddash";

    /// <summary>
    /// The folder given on the command line if any, else <c>$XDG_DATA_HOME/yarddash</c>,
    /// else <c>~/.local/share/yarddash</c>. A relative <c>XDG_DATA_HOME</c> is ignored, as the base-directory rules ask.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, AppFolder);
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolder));
    }
}
