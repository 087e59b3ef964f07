namespace Veltro.Zarnik.Services.Save;

/// <summary>How the save set was found at start-up.</summary>
public enum SaveLoadStatus
{
    /// <summary>The stored set was read (some documents possibly from their backups).</summary>
    Loaded = 0,

    /// <summary>No save existed; a new player was made from the template.</summary>
    Created = 1,

    /// <summary>The stored set could not be read; it was moved aside and a new player made.</summary>
    Replaced = 2,

    /// <summary>The save was written by a newer version of the game; nothing was read or changed, and nothing will be written.</summary>
    NewerVersion = 3,

    /// <summary>A new player was needed but the template could not be read; no records.</summary>
    TemplateMissing = 4,

    /// <summary>The stored set could not be read nor moved aside; no records, and nothing will be written over it.</summary>
    Unreadable = 5,

    /// <summary>The data folder is held by another copy of the game, or cannot be made: nothing was read, nothing will be written.</summary>
    FolderUnavailable = 6,
}
