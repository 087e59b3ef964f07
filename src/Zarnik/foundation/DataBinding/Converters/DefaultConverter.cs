/*
 * Converts in both directions through Change, which tries the cases in order: null, already the
 * right type, enum target, enum source, string target, and finally Convert.ChangeType. A value
 * that cannot be converted makes the called framework method throw.
 */
using System.Globalization;

namespace Veltro.DataBinding;

/// <summary>
/// Changes a value to the target's type by the standard conversion of primitive values in the current
/// culture of the running thread; values already of the target type pass unchanged.
/// </summary>
[ValueConversion(false)]
public sealed class DefaultConverter : IValueConverter
{
    public string Name => "DefaultConverter";

    public object? Convert(object? value, Type targetType) => Change(value, targetType);

    public object? ConvertBack(object? value, Type targetType) => Change(value, targetType);

    private static object? Change(object? value, Type targetType)
    {
        if (value is null)
        {
            return null;
        }

        if (targetType is null)
        {
            throw new ArgumentNullException(nameof(targetType), "targetType");
        }

        if (targetType.IsInstanceOfType(value))
        {
            return value;
        }

        var culture = CultureInfo.CurrentCulture;
        // ChangeType cannot produce a Nullable type, so int? is handled as int: "5" becomes 5.
        var target = Nullable.GetUnderlyingType(targetType) ?? targetType;
        if (target.IsEnum)
        {
            if (value is string name)
            {
                return Enum.Parse(target, name, ignoreCase: false);
            }

            // A number is brought to the enum's underlying type first, because ToObject rejects a
            // double such as 2.0.
            return Enum.ToObject(target, System.Convert.ChangeType(value, Enum.GetUnderlyingType(target), culture));
        }

        if (value is Enum && target != typeof(string))
        {
            // An enum becomes its number first: a member worth 1 then converts to the double 1.0.
            value = System.Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), culture);
        }

        if (target == typeof(string))
        {
            return value is IFormattable f ? f.ToString(null, culture) : value.ToString();
        }

        return System.Convert.ChangeType(value, target, culture);
    }
}
