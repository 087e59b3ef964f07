using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>The roster's trial clock: the time left as text, and the countdown asked for once a second while a trial runs.</summary>
internal sealed class TryPlayClock
{
    /// <summary>How long a tried character stays on.</summary>
    public static readonly TimeSpan Length = TimeSpan.FromMinutes(15);

    private float elapsed;

    /// <summary>Whether a trial runs, so the countdown is asked for.</summary>
    public bool Polling { get; set; }

    public void Reset() => elapsed = 0f;

    public void Tick(float delta, IServerService? service)
    {
        if (!Polling)
        {
            return;
        }

        elapsed += delta;
        if (elapsed >= 1f)
        {
            elapsed = 0f;
            service?.GetTryPlayCountDown();
        }
    }

    /// <summary>The player's trial time left as text 98 (minutes, seconds); empty without a trial.</summary>
    public static string TimeLeftText()
    {
        var msg = PlayerCharacter.Instance.PlayerMsg;
        if (msg is null || string.IsNullOrEmpty(msg.TryPlayCharacter))
        {
            return string.Empty;
        }

        return Text(TimeUtility.Now - msg.TryPlayTime);
    }

    /// <summary>Text 98 for the time left after <paramref name="elapsed"/> of trial; never below zero.</summary>
    public static string Text(TimeSpan elapsed)
    {
        var remaining = Length - elapsed;
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }

        return RowText.Format(Localization.Instance.Get(98), (int)remaining.TotalMinutes, remaining.Seconds);
    }
}
