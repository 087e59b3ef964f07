/*
 * Finds converters by name for callers that hold only the name. The constructor scans this
 * assembly and creates the converters marked for automatic registration; others are added and
 * taken out at run time through Register and Unregister. GetValueConverter falls back to the
 * default converter for a null, empty or unknown name, so it does not return null. Names are
 * compared ordinally, so case matters.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>The process-wide registry of value converters by name, with a default converter for every other name.</summary>
public sealed class ValueConverterProvider
{
    private readonly Dictionary<string, IValueConverter> nameDictionary = new(StringComparer.Ordinal);
    private readonly DefaultConverter defaultConverter = new();

    private ValueConverterProvider()
    {
        foreach (var type in typeof(ValueConverterProvider).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(IValueConverter).IsAssignableFrom(type))
            {
                continue;
            }

            // DefaultConverter is marked false, so it stays out of the table and serves only as
            // the fallback.
            var attribute = type.GetCustomAttribute<ValueConversionAttribute>(false);
            if (attribute is null || !attribute.autoRegistration)
            {
                continue;
            }

            if (typeof(Component).IsAssignableFrom(type))
            {
                Log.Warning($"Converter {type} is a scene component; an automatically registered converter cannot be one");
                continue;
            }

            // Needs a public parameterless constructor, and a name no other automatic converter
            // has; otherwise this throws and the registry is not built.
            var converter = (IValueConverter)Activator.CreateInstance(type)!;
            nameDictionary.Add(converter.Name, converter);
        }
    }

    public static ValueConverterProvider Instance => Holder.Value;

    public IValueConverter DefaultConverter => defaultConverter;

    public IValueConverter GetValueConverter(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return defaultConverter;
        }

        return nameDictionary.TryGetValue(name, out var converter) ? converter : defaultConverter;
    }

    public void Register(string name, IValueConverter? converter)
    {
        if (converter is null)
        {
            Log.Warning("Converter is null");
            return;
        }

        // The first registration of a name stays; a later one is logged and ignored.
        if (nameDictionary.ContainsKey(name))
        {
            Log.Error($"Converter is already added, sourceName={name}, type={converter.GetType()}");
            return;
        }

        // Automatic converter types are entered by the constructor alone, so even a second
        // instance under a new name is refused.
        if (IsAutoRegistered(converter))
        {
            Log.Error($"Converter {converter.GetType()} is auto registration");
            return;
        }

        nameDictionary.Add(name, converter);
    }

    public void Unregister(string name, IValueConverter? converter)
    {
        if (converter is null)
        {
            Log.Warning("Converter is null");
            return;
        }

        if (!nameDictionary.ContainsKey(name))
        {
            Log.Error($"Unregistered converter, sourceName={name}, type={converter.GetType()}");
            return;
        }

        if (IsAutoRegistered(converter))
        {
            Log.Error($"Converter {converter.GetType()} is auto registration");
            return;
        }

        nameDictionary.Remove(name);
    }

    private static bool IsAutoRegistered(IValueConverter converter) =>
        converter.GetType().GetCustomAttribute<ValueConversionAttribute>(false)?.autoRegistration == true;

    private static class Holder
    {
        /// <summary>
        /// GetOrCreate keeps the registry with HostRoot.Current rather than in a static field.
        /// </summary>
        internal static ValueConverterProvider Value => HostRoot.Current.GetOrCreate(static () => new ValueConverterProvider());
    }
}
