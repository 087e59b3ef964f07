using System.Numerics;
using Engine.Runtime;
using Engine.Tweening;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// Turns a transform upright (to no rotation) from where it stands when the turn first plays, as a rotation tween
/// to the identity would. Made once and started again, through a <see cref="TweenPool{T}"/>.
/// </summary>
public sealed class UprightTurn : Tween
{
    private Transform? target;
    private Quaternion from;

    public UprightTurn() => SetIdle();

    public UprightTurn Start(Transform transform, float seconds)
    {
        target = transform;
        Rewind(seconds);
        return this;
    }

    protected override void CaptureStart() => from = target?.Rotation ?? Quaternion.Identity;

    protected override void ApplyAt(float time, float progress, int loop)
    {
        if (target is not null)
        {
            target.Rotation = Quaternion.Slerp(from, Quaternion.Identity, Eased(progress));
        }
    }
}
