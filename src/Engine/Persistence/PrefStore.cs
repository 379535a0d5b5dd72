using System.Globalization;

namespace Engine;

/// <summary>Where PrefStore keeps its values. The default keeps them in memory only.</summary>
public interface IPrefBackend
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    bool HasKey(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Commit everything now (pause, focus loss, quit). Never throws.</summary>
    void Flush();

    /// <summary>
    /// The string stored under <paramref name="key"/> in the newest backup whose copy <paramref name="usable"/> accepts,
    /// with the backup's time; false when there are no backups or none holds a usable copy.
    /// </summary>
    /// <summary>The folder the save lives in; null for a store kept only in memory.</summary>
    string? SaveFolder => null;

    bool TryGetBackupString(string key, Func<string, bool> usable, out string value, out string backupTime)
    {
        value = "";
        backupTime = "";
        return false;
    }
}

/// <summary>
/// The persistent key-value store of integers, floats and strings. Reads come from memory; the backend
/// decides when values reach the disk. A key read with the wrong type follows the store's own rule:
/// an integer key read as a float gives the integer's value, anything else gives the default.
/// </summary>
public static class PrefStore
{
    static IPrefBackend backend = new MemoryPrefBackend();

    public static IPrefBackend Backend
    {
        get => backend;
        set => backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Writes the flag or count that was put right and reports it as an error (the summary counts it).</summary>
    static void Repair(string key, int stored, int kept, string why)
    {
        backend.SetInt(key, kept);
        Debug.LogError($"The saved value '{key}' was {stored.ToString(CultureInfo.InvariantCulture)}, {why}; it is now {kept.ToString(CultureInfo.InvariantCulture)}.");
    }

    /// <summary>
    /// Reads a saved count that its holder can only hold between <paramref name="min"/> and <paramref name="max"/>;
    /// a value outside is put back in range, saved so, and reported.
    /// </summary>
    public static int GetCount(string key, int min, int max, string holder, int defaultValue = 0)
    {
        if (!backend.TryGetInt(key, out int stored))
        {
            return defaultValue;
        }
        if (stored < min)
        {
            Repair(key, stored, min, $"below what {holder} can hold");
            return min;
        }
        if (stored > max)
        {
            Repair(key, stored, max, $"more than {holder} can hold ({max.ToString(CultureInfo.InvariantCulture)})");
            return max;
        }
        return stored;
    }

    /// <summary>
    /// A notice about the save for the player, or null: set when the store was repaired on open (restored
    /// from a backup, or started anew) or while playing. The game shows it in the window.
    /// </summary>
    public static string? StartupMessage { get; set; }

    /// <summary>The save folder, where the game keeps its other files beside the store; null when the store is in memory.</summary>
    public static string? SaveFolder => backend.SaveFolder;

    public static int GetInt(string key, int defaultValue = 0) => backend.TryGetInt(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => backend.TryGetFloat(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => backend.TryGetString(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => backend.HasKey(key);

    public static void SetInt(string key, int value) => backend.SetInt(key, value);

    public static void SetFloat(string key, float value) => backend.SetFloat(key, value);

    public static void SetString(string key, string value) => backend.SetString(key, value ?? "");

    /// <summary>Flags are stored as 1 or 0.</summary>
    public static bool SetBool(string key, bool value)
    {
        SetInt(key, value ? 1 : 0);
        return true;
    }

    /// <summary>
    /// True only when the stored integer is exactly 1; any other integer reads as false, and is reported
    /// once and stored as 0 so the save says what the game reads.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        if (!backend.TryGetInt(key, out int stored))
        {
            return defaultValue;
        }
        if (stored != 0 && stored != 1)
        {
            Repair(key, stored, 0, "not a flag (0 or 1) and reads as false");
        }
        return stored == 1;
    }

    public static void Flush() => backend.Flush();

    /// <inheritdoc cref="IPrefBackend.TryGetBackupString"/>
    public static bool TryGetBackupString(string key, Func<string, bool> usable, out string value, out string backupTime) =>
        backend.TryGetBackupString(key, usable, out value, out backupTime);
}

/// <summary>Values in memory only; headless tests and runs without a save folder use it.</summary>
public sealed class MemoryPrefBackend : IPrefBackend
{
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();

    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);

    public bool TryGetFloat(string key, out float value)
    {
        if (floats.TryGetValue(key, out value))
        {
            return true;
        }
        if (ints.TryGetValue(key, out var i))
        {
            value = i;
            return true;
        }
        return false;
    }

    public bool TryGetString(string key, out string value) => strings.TryGetValue(key, out value!);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
    }

    public void Flush() { }
}
