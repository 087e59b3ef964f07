using Veltro.DataBinding;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// One crowd leader's record for one match: who it is, how it does and where it ranks. Setters store plainly;
/// readers copy the values when they refresh.
/// </summary>
public sealed class PlayerInGameData : BindableObject, IComparable
{
    private readonly PlayerController? ownerPlayer;
    private readonly bool isSelfPlayer;

    public PlayerInGameData(PlayerController? ownerPlayer, bool isSelf)
    {
        this.ownerPlayer = ownerPlayer;
        isSelfPlayer = isSelf;
    }

    public PlayerController? OwnerPlayer => ownerPlayer;

    public bool IsSelfPlayer => isSelfPlayer;

    public CharacterItemData? NestData { get; set; }

    public string? ModelAssetName => NestData?.AssetName;

    /// <summary>1 = first; 0 before the first ranking refresh.</summary>
    public int RankNumber { get; set; }

    public string PlayerName { get; set; } = string.Empty;

    public string PlayerIcon { get; set; } = string.Empty;

    public int KillOtherAmount { get; set; }

    /// <summary>Kills since the leader's last death or revival.</summary>
    public int ComboKillAmount { get; set; }

    /// <summary>Read live from the leader's crowd.</summary>
    public int FollowerAmount => ownerPlayer?.CurrentLevel ?? 0;

    public void ConvertKPIDataDic(ref Dictionary<KPIType, int> data)
    {
        data[KPIType.FollowerAmount] = FollowerAmount;
        data[KPIType.KillOtherPlayerAmount] = KillOtherAmount;
    }

    /// <summary>
    /// More followers first; at equal counts the local leader after every computer one. A record compared
    /// with itself is equal (0), which keeps the order a strict weak ordering for any sort.
    /// </summary>
    public int CompareTo(object? obj)
    {
        if (obj is not PlayerInGameData other)
        {
            throw new InvalidOperationException("A ranking record compares only with another ranking record.");
        }

        if (ReferenceEquals(this, other))
        {
            return 0;
        }

        var mine = FollowerAmount;
        var theirs = other.FollowerAmount;
        if (mine < theirs)
        {
            return 1;
        }

        if (mine > theirs)
        {
            return -1;
        }

        if (isSelfPlayer)
        {
            return 1;
        }

        return other.isSelfPlayer ? -1 : 0;
    }
}
