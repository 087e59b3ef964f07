using Veltro.Zarnik.Services.Save;

namespace Veltro.Zarnik;

/// <summary>One step of the save upgrade chain: the save as one version, and how it is made from the version before.</summary>
public interface IGameSave
{
    /// <summary>The save version this step reads or produces.</summary>
    string VersionString { get; }

    /// <summary>Reads the stored documents as this version.</summary>
    void Load(SaveTexts save);

    /// <summary>Converts the save from the previous step's version to this one; false on failure.</summary>
    bool Update(IGameSave previous, SaveTexts save);

    /// <summary>Makes the converted save the current one.</summary>
    void Setup(SaveTexts save);
}
