/*
 * Keeps an input field's text and a bound source value in step, and can plug a bound function into
 * the field's validators. Source changes arrive through the Text setter; user edits raise a widget
 * event whose handler calls WriteBack. ValidateInput converts the bound delegate to InputValidator
 * and remembers the result in validator, so that the next assignment can take it out again.
 */
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>
/// Binds the text of the input field beside it (written back after every change or when editing ends) and,
/// optionally, a character-validation function that joins the field's validator chain while bound.
/// </summary>
[Binder]
public sealed class InputFieldBinder : BinderBase
{
    private InputField? inputField;
    private Binding? textBinding;
    private Action<string>? handler;
    private InputValidator? validator;
    private bool onEditEnd;

    public string TextPath { get; set; } = string.Empty;

    public string ValidateInputPath { get; set; } = string.Empty;

    public UpdateSourceTrigger UpdateSourceTrigger { get; set; }

    public string Text
    {
        get => inputField?.Text ?? string.Empty;
        set
        {
            if (inputField is not null)
            {
                inputField.Text = value;
            }
        }
    }

    /// <summary>A function (text so far, position, typed character) → character to insert or '\0'.</summary>
    public Delegate? ValidateInput
    {
        set
        {
            if (inputField is null)
            {
                return;
            }

            if (validator is not null)
            {
                inputField.RemoveValidator(validator);
                // Cleared at once, since the new value may be null or fail to convert, and the
                // field would then still name a validator already removed.
                validator = null;
            }

            if (value is null)
            {
                return;
            }

            var converted = Convert(value);
            if (converted is null)
            {
                Log.Error($"Convert to InputField.OnValidateInput failed. delegate={value}", this);
                return;
            }

            inputField.AddValidator(converted);
            validator = converted;
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        inputField = GetComponent<InputField>();
        if (inputField is null)
        {
            Log.Error("Require InputField Component", SceneObject);
            return false;
        }

        textBinding = new Binding(TextPath, this, nameof(Text));
        bindings.Add(textBinding);
        if (!string.IsNullOrEmpty(ValidateInputPath))
        {
            // A null written on reset takes the validator out of the field's chain, so it stops
            // filtering input once unbound.
            bindings.Add(new Binding(ValidateInputPath, this, nameof(ValidateInput)) { Flags = Binding.ControlFlags.ResetTargetValue });
        }

        return true;
    }

    protected override void Subscribe()
    {
        // The event's string is ignored; WriteBack tells the binding to update its source, and
        // does nothing while unbound.
        handler = _ => WriteBack(textBinding);
        // The choice is remembered because UpdateSourceTrigger can be set again later, and
        // Unsubscribe must remove the handler from the event it was added to.
        onEditEnd = UpdateSourceTrigger == UpdateSourceTrigger.EditEnd;
        if (onEditEnd)
        {
            inputField!.EditEnded += handler;
        }
        else
        {
            inputField!.ValueChanged += handler;
        }
    }

    protected override void Unsubscribe()
    {
        if (inputField is null || handler is null)
        {
            return;
        }

        if (onEditEnd)
        {
            inputField.EditEnded -= handler;
        }
        else
        {
            inputField.ValueChanged -= handler;
        }
    }

    private static InputValidator? Convert(Delegate d)
    {
        if (d is InputValidator v)
        {
            return v;
        }

        try
        {
            // Delegate types with equal signatures do not cast to each other, so a Func<string,
            // int, char, char> is rebuilt around its method. A static method has no target and
            // needs the overload without one.
            return d.Target is null
                ? (InputValidator)Delegate.CreateDelegate(typeof(InputValidator), d.Method)
                : (InputValidator)Delegate.CreateDelegate(typeof(InputValidator), d.Target, d.Method);
        }
        catch (ArgumentException)
        {
            // A signature that does not fit throws in CreateDelegate; the null lets ValidateInput
            // log it and leave the field without this validator.
            return null;
        }
    }
}
