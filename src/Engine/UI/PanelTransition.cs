using System.Numerics;
using Engine.Animation;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Shows a panel's "Open" and "Closed" animator states: while opening it fades in and grows from
/// <see cref="ClosedScale"/> to full size, while closing the reverse; a closing panel stops taking the
/// pointer. Needs an <see cref="Animator"/> (with <see cref="Animator.AddOpenCloseStates"/>) and a
/// <see cref="CanvasGroup"/> on the same object.
/// </summary>
public sealed class PanelTransition : Component
{
    private Animator? animator;
    private CanvasGroup? group;

    public string OpenState { get; set; } = "Open";

    public string ClosedState { get; set; } = "Closed";

    /// <summary>Scale of a fully closed panel.</summary>
    public float ClosedScale { get; set; } = 0.92f;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        group = GetComponent<CanvasGroup>();
        if (animator is null || group is null)
        {
            Log.Error("PanelTransition needs an Animator and a CanvasGroup", this);
        }
    }

    protected override void OnLateUpdate()
    {
        if (animator is null || group is null)
        {
            return;
        }

        var info = animator.GetCurrentStateInfo();
        float shown;
        if (info.IsName(OpenState))
        {
            shown = Math.Clamp(info.NormalizedTime, 0f, 1f);
        }
        else if (info.IsName(ClosedState))
        {
            shown = 1f - Math.Clamp(info.NormalizedTime, 0f, 1f);
        }
        else
        {
            return;
        }

        // Ease out: quick at first, settling at the end.
        var eased = 1f - ((1f - shown) * (1f - shown));
        group.Alpha = eased;
        group.BlocksRaycasts = info.IsName(OpenState);
        var s = ClosedScale + ((1f - ClosedScale) * eased);
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }
}
