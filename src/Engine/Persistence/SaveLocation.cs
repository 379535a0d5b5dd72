/*
 * Picks the save folder from the argument or the environment, creates it, and tests it with a
 * trial write before SaveStore locks it and opens the store there. Resolve runs these steps in
 * that order because the trial write needs an existing folder. The path and disk failures caught
 * on the way become SaveFolderException, so the message names the folder and the cause stays as
 * the inner exception.
 */
namespace Engine;

/// <summary>Finds and prepares the folder that holds the save.</summary>
public static class SaveLocation
{
    public const string FolderName = "paperwork-tycoon";

    /// <summary>
    /// The given folder if any, else the platform's user data folder (on Linux and BSD
    /// <c>$XDG_DATA_HOME/paperwork-tycoon</c>, else <c>~/.local/share/paperwork-tycoon</c>).
    /// Creates it and checks that it can be written; throws <see cref="SaveFolderException"/> when not.
    /// </summary>
    public static string Resolve(string? saveDirArgument)
    {
        // Only null selects the default; an empty or blank argument is refused in FromArgument
        // instead of silently landing in the default folder.
        string folder = saveDirArgument is null ? DefaultFolder() : FromArgument(saveDirArgument);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveFolderException($"cannot create the save folder '{folder}': {e.Message}", e);
        }
        CheckWritable(folder);
        return folder;
    }

    static string FromArgument(string argument)
    {
        if (string.IsNullOrWhiteSpace(argument))
        {
            throw new SaveFolderException("the save folder given is empty; pass a folder path");
        }
        try
        {
            // Fixes a relative path against the current directory now, so a later directory change
            // cannot move the save: "saves" given in /games becomes /games/saves.
            return Path.GetFullPath(argument);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SaveFolderException($"the save folder '{argument}' is not a valid path: {e.Message}", e);
        }
    }

    static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }
            // An empty HOME counts as unset; the error below needs the profile lookup to come back
            // empty too.
            string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
                ? h
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                throw new SaveFolderException("cannot find a save folder: neither XDG_DATA_HOME nor HOME is set; pass --save-dir");
            }
            return Path.Combine(home, ".local", "share", FolderName);
        }
        // GetFolderPath reports a missing folder as an empty string, which Path.Combine would turn
        // into a path relative to the current directory.
        string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(data))
        {
            throw new SaveFolderException("cannot find the user data folder; pass --save-dir");
        }
        return Path.Combine(data, FolderName);
    }

    static void CheckWritable(string folder)
    {
        // The process id keeps two copies starting together off each other's probe, as no lock is
        // held yet.
        string probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
        try
        {
            // CreateDirectory also succeeds on an existing read-only folder, so a real write is
            // needed.
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot write in the save folder '{folder}': {e.Message}", e);
        }
    }
}
