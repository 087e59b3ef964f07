namespace Veltro.DataBinding;

/// <summary>When an input field binder writes the text back.</summary>
public enum UpdateSourceTrigger
{
    /// <summary>After every change of the text.</summary>
    ValueChanged = 0,

    /// <summary>Only when editing ends.</summary>
    EditEnd = 1,
}
