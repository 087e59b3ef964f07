namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// One death of a doll battle: the kill zone's layer (-1 when none), the doll credited with the kill and the
/// scale it grew to, the doll that last let the victim go and whether that was an escape, whether the body
/// froze at once, and the game time of the death.
/// </summary>
public sealed record DollDeathRecord(
    string Name,
    int ZoneLayer,
    string? Killer,
    float KillerScale,
    string? LastReleaser,
    bool Escaped,
    bool DiedRightNow,
    float Time);
