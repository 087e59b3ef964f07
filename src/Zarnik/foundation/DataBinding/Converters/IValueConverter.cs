namespace Veltro.DataBinding;

/// <summary>Changes a value on its way from a source to a target (<see cref="Convert"/>) and back.</summary>
public interface IValueConverter
{
    string Name { get; }

    object? Convert(object? value, Type targetType);

    object? ConvertBack(object? value, Type targetType);
}
