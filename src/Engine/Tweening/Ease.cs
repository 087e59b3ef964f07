/*
 * Selects the formula Easing.Evaluate applies; Linear is zero, so a default Ease leaves progress
 * unchanged.
 */
namespace Engine.Tweening;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}
