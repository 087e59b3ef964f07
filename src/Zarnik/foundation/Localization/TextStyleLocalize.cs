using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik;

/// <summary>Applies a per-language font and style to the text widget beside it.</summary>
public sealed class TextStyleLocalize : Component
{
    public TextStyle? textStyle;

    private Text? target;
    private bool subscribed;

    public void OnLocalize()
    {
        if (textStyle is not null && target is not null)
        {
            textStyle.ApplyStyle(target);
        }
    }

    protected override void OnStart()
    {
        if (textStyle is null)
        {
            Log.Error("Text style is null", this);
        }

        target = GetComponent<Text>();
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
