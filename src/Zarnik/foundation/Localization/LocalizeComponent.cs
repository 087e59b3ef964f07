using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>
/// The common part of the components that localise the widget beside them: they find it on start, localise it
/// then and again on every language change, and stop listening when destroyed.
/// </summary>
public abstract class LocalizeComponent<TTarget> : Component
    where TTarget : class
{
    private bool subscribed;

    /// <summary>The widget beside this component, found on start.</summary>
    protected TTarget? target;

    private bool enabledBefore;

    public abstract void OnLocalize();

    /// <summary>
    /// A widget shown again after it was built is localised as it appears, not at its start a frame later, so its
    /// key never shows. The first enabling comes while the builder still sets the component up: start covers it.
    /// </summary>
    protected override void OnEnabled()
    {
        if (!enabledBefore)
        {
            enabledBefore = true;
            return;
        }

        target ??= GetComponent<TTarget>();
        if (target is not null)
        {
            OnLocalize();
        }
    }

    protected override void OnStart()
    {
        target = GetComponent<TTarget>();
        Localization.Instance.LanguageChanged += OnLocalize;
        subscribed = true;
        OnLocalize();
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            Localization.Instance.LanguageChanged -= OnLocalize;
            subscribed = false;
        }
    }
}
