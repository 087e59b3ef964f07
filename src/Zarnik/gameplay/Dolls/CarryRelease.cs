using Veltro.GameEvent;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The end of a carry, shared by the player's and the computer's free states: a throw once per carry, the throw's
/// landing fading both dolls' arms before the captive gets up, and a captive's escape letting it go at once.
/// </summary>
public sealed class CarryRelease
{
    /// <summary>The release fade after a throw, in seconds.</summary>
    public const float FadeSeconds = 0.5f;

    private readonly Doll owner;
    private readonly IKReleaseFade dropFade;
    private Doll? dropped;

    public CarryRelease(Doll owner)
    {
        this.owner = owner;
        dropFade = new IKReleaseFade(OnDropFaded);
    }

    /// <summary>True from a throw or an escape until the carrier may carry again.</summary>
    public bool IsDropping { get; set; }

    /// <summary>Throws the carried doll, unless a throw is under way.</summary>
    public void Throw(Doll rival)
    {
        if (!IsDropping)
        {
            IsDropping = true;
            rival.PickUpDoll?.DropDollAction();
        }
    }

    /// <summary>The thrown doll landed: both dolls' arms fade, then the captive gets up.</summary>
    public void OnDropSuccess(DropSuccessEvent e)
    {
        if (owner.RivalDoll is not { } rival || e.doll != rival.PickUpDoll)
        {
            return;
        }

        dropped = rival;
        dropFade.Start(owner.PickUpDoll?.ik, rival.PickUpDoll?.ik, FadeSeconds);
    }

    /// <summary>Finishes a release under way at once.</summary>
    public void FinishFade() => dropFade.Kill(complete: true);

    /// <summary>
    /// The carried doll broke free: the carrier stays untouchable a moment and lets go. Returns the doll let go, or
    /// null when the escape is not this carrier's or a throw is under way; <paramref name="letGo"/> runs between
    /// the carrier's arms clearing and the captive's release.
    /// </summary>
    public Doll? OnEscape(EscapeSuccessEvent e, Action<Doll>? letGo = null)
    {
        if (owner.RivalDoll is not { } rival || e.doll != rival || IsDropping)
        {
            return null;
        }

        IsDropping = true;
        owner.SetInvincible(true, true);
        owner.ClearRivalEffector();
        letGo?.Invoke(rival);
        if (rival.PickUpDoll is { } pickUp)
        {
            pickUp.IsEscapeSuccess = true;
        }

        rival.IsAttached = false;
        owner.RivalDoll = null;
        return rival;
    }

    private void OnDropFaded()
    {
        if (dropped is not { } rival)
        {
            return;
        }

        dropped = null;
        IsDropping = false;
        owner.FinishRelease(rival);
    }
}
