/*
 * Keeps integer and string settings in two dictionaries reached through the current host, backed
 * by one JSON file. Getters, setters and deletes take the lock and call EnsureLoaded first, so the
 * file is read on first use. Changes only raise the dirty flag, and nothing reaches the disk until
 * Save runs. Reload drops the dictionaries and both flags, unsaved changes included.
 */
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Small stored settings by string key (integers, and strings for settings), kept in memory and written to
/// "preferences.json" in the data folder by <see cref="Save"/> and when the application quits.
/// An unreadable file is logged and set aside; the game then starts with defaults.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    private static readonly object Gate = new();
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public Dictionary<string, int> ints = new(StringComparer.Ordinal);
        public Dictionary<string, string> strings = new(StringComparer.Ordinal);
        public bool loaded;
        public bool dirty;
    }

    /// <summary>
    /// Returns a reference to the field, so assigning through the property, as Reload does,
    /// replaces the dictionary in the host state.
    /// </summary>
    private static ref Dictionary<string, int> ints => ref S.ints;
    private static ref Dictionary<string, string> strings => ref S.strings;
    private static ref bool loaded => ref S.loaded;
    private static ref bool dirty => ref S.dirty;

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return ints.ContainsKey(key) || strings.ContainsKey(key);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate)
        {
            EnsureLoaded();
            // An equal value leaves dirty alone, so Save has nothing to write for it. A missing
            // key is stored even when the value is 0, after which HasKey returns true.
            if (ints.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            ints[key] = value;
            dirty = true;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (strings.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            strings[key] = value;
            dirty = true;
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            // The single | runs both removals; with || a key held in both maps would lose only its
            // integer.
            dirty |= ints.Remove(key) | strings.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            ints.Clear();
            strings.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the preferences when they changed (temporary file, then replace).</summary>
    public static void Save()
    {
        lock (Gate)
        {
            // Before loading, the dictionaries are empty, and writing them would wipe the stored
            // settings.
            if (!loaded || !dirty)
            {
                return;
            }

            if (DataFolder.WritesRefused)
            {
                // Another copy of the game owns the folder, or it cannot be made: its files are not ours to write.
                Runtime.Log.Warning("Preferences not saved: the data folder is not this copy's");
                return;
            }

            try
            {
                var path = DataFolder.File(FileName);
                // A failure while writing this temporary file leaves the previous preferences
                // intact.
                var temp = path + ".tmp";
                var json = JsonSerializer.Serialize(new Stored { Ints = ints, Strings = strings });
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                using (var writer = new StreamWriter(stream))
                {
                    writer.Write(json);
                    writer.Flush();
                    // Pushes the bytes out of the system's cache before the move, so the final
                    // name is not given to data still waiting to be written.
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, path, overwrite: true);
                // Cleared only after the move succeeds, so the next Save call tries a failed write
                // again.
                dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Error($"Saving preferences failed: {e.Message}");
            }
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads from the (possibly new) data folder.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            loaded = false;
            dirty = false;
            ints = new Dictionary<string, int>(StringComparer.Ordinal);
            strings = new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        // Set before the read, so a missing or unreadable file is not tried again on each access;
        // the dictionaries then stay empty and getters return their defaults.
        loaded = true;
        var path = System.IO.Path.Combine(DataFolder.Resolved, FileName);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            // A JSON null or an absent map loads as an empty dictionary.
            ints = new Dictionary<string, int>(stored?.Ints ?? new(), StringComparer.Ordinal);
            strings = new Dictionary<string, string>(stored?.Strings ?? new(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            Runtime.Log.Error($"Preferences unreadable ({e.Message}); moved to {System.IO.Path.GetFileName(aside)}, using defaults.");
            try
            {
                // On an IOException the file stays where it is and the game still runs on
                // defaults.
                File.Move(path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class Stored
    {
        /// <summary>
        /// The property names are the JSON keys; after a rename, existing files would load this map
        /// as empty.
        /// </summary>
        public Dictionary<string, int>? Ints { get; set; }

        public Dictionary<string, string>? Strings { get; set; }
    }
}
