/*
 * Formats a bound value into the text widget on the same object. The binding writes to Text, whose
 * setter does the formatting, and a language change makes that binding update its target, so the
 * setter runs again with the new culture. The optional colour is bound directly to the widget and
 * is not refreshed by a language change.
 */
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using UiText = Engine.UI.Text;

/// <summary>
/// Shows a bound value formatted in the culture of the current language, again whenever the language
/// changes; optionally binds the text's colour too.
/// </summary>
[Binder]
public sealed class CultureTextBinder : BinderBase
{
    private UiText? text;
    private Binding? textBinding;
    private Action? languageHandler;

    public string TextSourcePath { get; set; } = string.Empty;

    public string ColorSourcePath { get; set; } = string.Empty;

    public string TextFormatString { get; set; } = string.Empty;

    public object? Text
    {
        set
        {
            if (text is null)
            {
                return;
            }

            // Null clears the text only when there is no format; with the format "Score: {0}" a
            // null still shows "Score: ".
            if (value is null && string.IsNullOrEmpty(TextFormatString))
            {
                text.text = string.Empty;
                return;
            }

            // The plain "{0}" still follows the culture: 1.5 reads "1,5" in German.
            var format = string.IsNullOrEmpty(TextFormatString) ? "{0}" : TextFormatString;
            text.text = string.Format(Localization.Instance.CurrentCulture, format, value);
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        text = GetComponent<UiText>();
        textBinding = new Binding(TextSourcePath, this, nameof(Text));
        bindings.Add(textBinding);
        if (!string.IsNullOrEmpty(ColorSourcePath) && text is not null)
        {
            bindings.Add(new Binding(ColorSourcePath, text, "color"));
        }

        return true;
    }

    protected override void AttachBindings()
    {
        var context = BindingUtility.FindDataContext(Transform);
        // Stored in the base class because OnDestroyed removes the bindings from this context, and
        // skips the removal when it is null.
        SetDataContext(context);
        if (context is null)
        {
            Log.Error("Failed to find DataContext", SceneObject);
            return;
        }

        context.AddBinding(Bindings);
    }

    protected override void Subscribe()
    {
        languageHandler = OnLanguageChanged;
        Localization.Instance.LanguageChanged += languageHandler;
    }

    protected override void Unsubscribe()
    {
        // Without this, the Localization instance would keep the binder reachable and go on
        // calling it after its destruction.
        if (languageHandler is not null)
        {
            Localization.Instance.LanguageChanged -= languageHandler;
        }
    }

    private void OnLanguageChanged()
    {
        if (textBinding is { IsBound: true })
        {
            textBinding.UpdateTarget();
        }
    }
}
