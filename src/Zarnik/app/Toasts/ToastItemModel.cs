using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Toasts;

/// <summary>One live toast row.</summary>
public sealed class ToastItemModel : BindableObject
{
    private string? itemText;
    private string? itemIcon;

    /// <summary>Remaining lifetime in seconds of scaled time.</summary>
    public float timer;

    public string? ItemText { get => itemText; set => SetProperty(ref itemText, value); }

    public string? ItemIcon { get => itemIcon; set => SetProperty(ref itemIcon, value); }
}
