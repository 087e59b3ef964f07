using Engine.Rigging;
using Engine.Tweening;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The release of a carry: the carrier's and the rival's full-body weights fall to 0 together, from where they
/// stand when the fade first plays, then the callback runs. Made once and started again for each release, it
/// times and sets the weights as a sequence joining one weight tween per doll would.
/// </summary>
public sealed class IKReleaseFade : Tween
{
    private FullBodyIK? mine;
    private FullBodyIK? theirs;
    private float mineFrom;
    private float theirsFrom;

    public IKReleaseFade()
        : this(null)
    {
    }

    public IKReleaseFade(Action? done)
    {
        if (done is not null)
        {
            OnComplete(done);
        }

        SetIdle();
    }

    /// <summary>Fades both weights (either may be missing) over <paramref name="seconds"/>, stopping a fade under way.</summary>
    public IKReleaseFade Start(FullBodyIK? carrier, FullBodyIK? rival, float seconds)
    {
        mine = carrier;
        theirs = rival;
        Rewind(seconds);
        return this;
    }

    protected override void CaptureStart()
    {
        mineFrom = mine?.IKPositionWeight ?? 0f;
        theirsFrom = theirs?.IKPositionWeight ?? 0f;
    }

    protected override void ApplyAt(float time, float progress, int loop)
    {
        var t = Eased(progress);
        if (mine is not null)
        {
            mine.IKPositionWeight = mineFrom + ((0f - mineFrom) * t);
        }

        if (theirs is not null)
        {
            theirs.IKPositionWeight = theirsFrom + ((0f - theirsFrom) * t);
        }
    }
}
