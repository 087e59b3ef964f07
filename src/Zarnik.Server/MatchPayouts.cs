using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// What one session's doll battles may still be paid. The client reports a won match's gold and experience itself
/// (<c>AddWinGold</c>, <c>AddWinExp</c>); the server pays only matches it saw start, each at most the best rank's
/// gold with every rival killed and the best rank's experience, the ad double at most once and at most twice the
/// gold paid, and the profile's one experience gift once a session.
/// </summary>
public sealed class MatchPayouts
{
    /// <summary>The experience the profile screen grants once.</summary>
    public const int ProfileExp = 180;

    private readonly int maxGold;
    private readonly int maxExp;
    private bool open;
    private bool goldPaid;
    private bool expPaid;
    private bool doublePaid;
    private bool profileExpPaid;
    private long paidGold;

    public MatchPayouts(GameDataSet data)
    {
        // Every doll but the player's can be killed: the table has a row per place.
        var rows = data.gameRewardDictionary.Values;
        var kills = Math.Max(0, rows.Count - 1);
        foreach (var row in rows)
        {
            maxGold = (int)Math.Max(maxGold, Math.Clamp((long)row.Gold + ((long)row.KillReward * kills), 0, int.MaxValue));
            maxExp = Math.Max(maxExp, row.Exp);
        }
    }

    public int MaxGold => maxGold;

    public int MaxExp => maxExp;

    /// <summary>A match started: it may be paid once.</summary>
    public void Start()
    {
        open = true;
        goldPaid = expPaid = doublePaid = false;
        paidGold = 0;
    }

    /// <summary>Null when the gold may be paid (and it is counted), else why not.</summary>
    public string? TakeGold(int amount)
    {
        if (amount <= 0)
        {
            return "not a positive amount";
        }

        if (!open)
        {
            return "no match was started";
        }

        if (!goldPaid)
        {
            if (amount > maxGold)
            {
                return $"above the match's most, {maxGold}";
            }

            goldPaid = true;
            paidGold = amount;
            return null;
        }

        if (doublePaid)
        {
            return "the match and its double were paid";
        }

        if (amount > paidGold * 2)
        {
            return "above twice the match gold paid";
        }

        doublePaid = true;
        return null;
    }

    /// <summary>Null when the experience may be paid (and it is counted), else why not.</summary>
    public string? TakeExp(int amount)
    {
        if (amount <= 0)
        {
            return "not a positive amount";
        }

        if (open && !expPaid && amount <= maxExp)
        {
            expPaid = true;
            return null;
        }

        if (!profileExpPaid && amount <= ProfileExp)
        {
            profileExpPaid = true;
            return null;
        }

        return open ? $"above the match's {maxExp} or paid already" : "no match was started";
    }
}
