namespace Veltro.DataBinding;

/// <summary>A one-shot signal that a view model or actor fires or cancels; animator binders bound to it pass it on.</summary>
public sealed class AnimatorTrigger
{
    public event Action? SetEvent;

    public event Action? ResetEvent;

    public void SetTrigger() => SetEvent?.Invoke();

    public void ResetTrigger() => ResetEvent?.Invoke();
}
