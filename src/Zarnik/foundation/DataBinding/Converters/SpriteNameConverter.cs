using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.DataBinding;

/// <summary>
/// Turns sprite names into sprites through a sprite table, so view models expose icons as plain names.
/// Registers itself under <see cref="ConverterName"/> while it exists; it must be created before the binders
/// that name it start.
/// </summary>
[ValueConversion(false)]
public sealed class SpriteNameConverter : Component, IValueConverter
{
    private string? registeredName;

    public string ConverterName { get; set; } = "SpriteNameConverter";

    public SpriteTable? SpriteTable { get; set; }

    public Sprite? MissingSprite { get; set; }

    public Sprite? NullSprite { get; set; }

    public Sprite? EmptySprite { get; set; }

    string IValueConverter.Name => ConverterName;

    public object? Convert(object? value, Type targetType)
    {
        if (value is null)
        {
            return NullSprite;
        }

        var name = value.ToString();
        if (string.IsNullOrEmpty(name))
        {
            return EmptySprite;
        }

        return SpriteTable?.GetSprite(name) ?? MissingSprite;
    }

    public object? ConvertBack(object? value, Type targetType) => value is null ? null : ((Sprite)value).Name;

    protected override void OnCreate()
    {
        registeredName = ConverterName;
        ValueConverterProvider.Instance.Register(registeredName, this);
    }

    protected override void OnDestroyed()
    {
        if (registeredName is not null)
        {
            ValueConverterProvider.Instance.Unregister(registeredName, this);
        }
    }
}
