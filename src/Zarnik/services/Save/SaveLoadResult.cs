namespace Veltro.Zarnik.Services.Save;

/// <summary>What <see cref="DatabaseService.Load"/> found: the live records, or the reason there are none.</summary>
public sealed class SaveLoadResult
{
    internal SaveLoadResult(SaveLoadStatus status, string reason, Player? player, Inventory? inventory, State? state)
    {
        Status = status;
        Reason = reason;
        Player = player;
        Inventory = inventory;
        State = state;
    }

    public SaveLoadStatus Status { get; }

    /// <summary>A sentence for the log or a message box; empty when the set loaded cleanly.</summary>
    public string Reason { get; }

    public Player? Player { get; }

    public Inventory? Inventory { get; }

    public State? State { get; }

    /// <summary>True when the three records are there to play with.</summary>
    public bool HasRecords => Player is not null && Inventory is not null && State is not null;

    /// <summary>True when new save files were made.</summary>
    public bool CreatedNew => Status is SaveLoadStatus.Created or SaveLoadStatus.Replaced;

    /// <summary>The documents that came from their backups because their main files could not be used.</summary>
    public IReadOnlyList<string> FromBackup { get; init; } = [];

    /// <summary>
    /// True when a file of the last committed save pass was damaged or replaced, so the pass before it was loaded
    /// whole: that pass's change is lost (and named in <see cref="Reason"/>), its real-money grants are given again.
    /// </summary>
    public bool RolledBack { get; init; }

    /// <summary>The real-money products the rolled-back pass had granted: the store has kept the money, so they are granted again.</summary>
    public IReadOnlyList<string> RegrantProducts { get; init; } = [];

    /// <summary>The new names of the files moved aside, when the stored set could not be read.</summary>
    public IReadOnlyList<string> MovedAside { get; init; } = [];

    public override string ToString() => Reason.Length == 0 ? Status.ToString() : $"{Status}: {Reason}";
}
