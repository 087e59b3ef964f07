using Veltro.DataBinding;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>One row of the live ranking: rank, name, follower count and the medal for the top three.</summary>
public sealed class RankItemModel : BindableObject
{
    private int rank;
    private string name = string.Empty;
    private int score;
    private string avatar = string.Empty;
    private bool isSelf;
    private int followerAmount;
    private string rankIconName = string.Empty;

    public int Rank
    {
        get => rank;
        set => SetProperty(ref rank, value);
    }

    public string Name
    {
        get => name;
        set => SetProperty(ref name, value);
    }

    public int Score
    {
        get => score;
        set => SetProperty(ref score, value);
    }

    /// <summary>Kept for the layout; nothing sets it.</summary>
    public string Avatar
    {
        get => avatar;
        set => SetProperty(ref avatar, value);
    }

    public bool IsSelf
    {
        get => isSelf;
        set => SetProperty(ref isSelf, value);
    }

    /// <summary>Kept for the layout; the count goes to <see cref="Score"/>.</summary>
    public int FollowerAmount
    {
        get => followerAmount;
        set => SetProperty(ref followerAmount, value);
    }

    public string RankIconName
    {
        get => rankIconName;
        set => SetProperty(ref rankIconName, value);
    }

    /// <summary>Whether the row shows a medal (ranks 1 to 3).</summary>
    public bool HasMedal => rank is >= 1 and <= 3;
}
