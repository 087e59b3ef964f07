using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// An editable text. A tap gives it keyboard focus; typed characters go through the character validation,
/// the validator chain and the length limit, and land at the end; Backspace deletes, Enter (single line)
/// or a tap elsewhere ends editing.
/// </summary>
public sealed class InputField : Selectable, ITapHandler, IFocusable
{
    private readonly List<InputValidator> validators = new();
    private string value = string.Empty;
    private float caretClock;

    /// <summary>Raised with the text after every change while editing and every set from code.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends.</summary>
    public event Action<string>? EditEnded;

    /// <summary>The text. Setting it applies the validation, line mode and limit. Bound by name as "text".</summary>
    public string Text
    {
        get => value;
        set => Set(Sanitise(value ?? string.Empty), notify: true);
    }

    /// <summary>The widget that shows the text; its markup is switched off, since users type it.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public CharacterValidation CharacterValidation { get; set; }

    public bool MultiLine { get; set; }

    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Whether the caret is drawn now (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && (caretClock % 1f) < 0.5f;

    /// <summary>Adds a validator to the chain; each typed character passes every validator in order.</summary>
    public void AddValidator(InputValidator validator) => validators.Add(validator);

    public bool RemoveValidator(InputValidator validator) => validators.Remove(validator);

    public IReadOnlyList<InputValidator> Validators => validators;

    public void SetTextWithoutNotify(string text) => Set(Sanitise(text ?? string.Empty), notify: false);

    public void OnTap(PointerEvent e)
    {
        if (IsInteractable() && !ReadOnly)
        {
            PointerRouter.SetFocus(this);
        }
    }

    public void OnFocus()
    {
        IsFocused = true;
        caretClock = 0f;
    }

    public void OnBlur()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        EditEnded?.Invoke(value);
    }

    /// <summary>Ends editing, as Enter or a tap elsewhere does.</summary>
    public void DeactivateInputField()
    {
        if (ReferenceEquals(PointerRouter.Focused, this))
        {
            PointerRouter.SetFocus(null);
        }
        else
        {
            OnBlur();
        }
    }

    /// <summary>Types one character at the end, as the keyboard does; false when it was refused.</summary>
    public bool Append(char c) => Append(c, '\0');

    /// <summary>
    /// Types a character at the end: <paramref name="c"/> alone, or with <paramref name="low"/> the surrogate pair
    /// of a character outside the basic plane, which is kept or refused whole so the text never holds half of one.
    /// </summary>
    private bool Append(char c, char low)
    {
        if (ReadOnly || (low == '\0' && char.IsSurrogate(c)))
        {
            return false;
        }

        if (low != '\0')
        {
            if ((CharacterLimit > 0 && value.Length + 2 > CharacterLimit) || !ValidatePair(c, low, CharacterValidation))
            {
                return false;
            }

            // The validators see each half in turn; a pair passes only when both halves pass unchanged.
            foreach (var v in validators)
            {
                if (v(value, value.Length, c) != c || v(value, value.Length + 1, low) != low)
                {
                    return false;
                }
            }

            Set(string.Concat(value, c.ToString(), low.ToString()), notify: true);
            return true;
        }

        if (c == '\n' || c == '\r')
        {
            if (!MultiLine)
            {
                return false;
            }

            c = '\n';
        }

        if (CharacterLimit > 0 && value.Length >= CharacterLimit)
        {
            return false;
        }

        c = Validate(value, value.Length, c, CharacterValidation);
        foreach (var v in validators)
        {
            if (c == '\0')
            {
                break;
            }

            c = v(value, value.Length, c);
        }

        if (c == '\0')
        {
            return false;
        }

        Set(value + c, notify: true);
        return true;
    }

    public void Backspace()
    {
        if (!ReadOnly && value.Length > 0)
        {
            var cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
            Set(value[..^cut], notify: true);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    protected override void OnDisabled() => DeactivateInputField();

    protected override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }

        caretClock += Time.UnscaledDeltaTime;
        var typed = Input.Input.InputString;
        for (var i = 0; i < typed.Length; i++)
        {
            if (i + 1 < typed.Length && char.IsSurrogatePair(typed[i], typed[i + 1]))
            {
                Append(typed[i], typed[i + 1]);
                i++;
            }
            else
            {
                Append(typed[i]);
            }
        }

        if (Input.Input.GetKeyDown(Input.Key.Backspace))
        {
            Backspace();
        }

        if (Input.Input.GetKeyDown(Input.Key.Enter) && !MultiLine)
        {
            DeactivateInputField();
        }
    }

    private static bool ValidatePair(char high, char low, CharacterValidation mode)
    {
        var rune = new System.Text.Rune(high, low);
        return mode switch
        {
            CharacterValidation.Integer or CharacterValidation.Decimal => false,
            CharacterValidation.Alphanumeric => System.Text.Rune.IsLetterOrDigit(rune),
            CharacterValidation.Name => System.Text.Rune.IsLetter(rune),
            _ => true,
        };
    }

    private static char Validate(string text, int index, char c, CharacterValidation mode)
    {
        switch (mode)
        {
            case CharacterValidation.Integer:
                if (c is >= '0' and <= '9')
                {
                    return c;
                }

                return c == '-' && index == 0 && !text.Contains('-') ? c : '\0';
            case CharacterValidation.Decimal:
                if (c is >= '0' and <= '9')
                {
                    return c;
                }

                if (c == '-' && index == 0 && !text.Contains('-'))
                {
                    return c;
                }

                return (c == '.' || c == ',') && !text.Contains('.') ? '.' : '\0';
            case CharacterValidation.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(c))
                {
                    return c;
                }

                if (c is ' ' or '\'')
                {
                    return index > 0 && text[index - 1] != ' ' && text[index - 1] != '\'' ? c : '\0';
                }

                return '\0';
            default:
                return c;
        }
    }

    private string Sanitise(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsSurrogate(c))
            {
                // A whole pair is kept when it fits and passes; a lone half is broken text and dropped.
                if (i + 1 < text.Length && char.IsSurrogatePair(c, text[i + 1]))
                {
                    var low = text[++i];
                    if (CharacterLimit > 0 && sb.Length + 2 > CharacterLimit)
                    {
                        break;
                    }

                    if (ValidatePair(c, low, CharacterValidation))
                    {
                        sb.Append(c).Append(low);
                    }
                }

                continue;
            }

            if (c == '\r')
            {
                continue;
            }

            if (c == '\n' && !MultiLine)
            {
                continue;
            }

            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
            {
                break;
            }

            c = Validate(sb.ToString(), sb.Length, c, CharacterValidation);
            if (c != '\0')
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private void Set(string text, bool notify)
    {
        if (text == value)
        {
            Show();
            return;
        }

        value = text;
        Show();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.SupportRichText = false;
            TextComponent.text = value;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = value.Length == 0;
        }
    }
}
