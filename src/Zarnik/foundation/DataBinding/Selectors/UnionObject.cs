/*
 * Holds one value in a field per supported type, with Kind telling which field counts. Of fills
 * the matching field and Kind together from a loose value, and GetBoxedValue reads it back as an
 * object, which CustomizedSetter assigns to a property.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>A value of one of several kinds, set in a layout.</summary>
public sealed class UnionObject
{
    /// <summary>Which field holds the value.</summary>
    public enum ValueType
    {
        None = 0,
        Integer = 1,
        Boolean = 2,
        Float = 3,
        String = 4,
        Color = 5,
        Vector2 = 6,
        Vector3 = 7,
        Object = 8,
    }

    /// <summary>
    /// Setting a value field does not change this, so both must be set together: Kind Integer with
    /// only FloatValue filled reads back as 0.
    /// </summary>
    public ValueType Kind { get; set; }

    public int IntValue { get; set; }

    public bool BoolValue { get; set; }

    public float FloatValue { get; set; }

    public string? StringValue { get; set; }

    public Color ColorValue { get; set; }

    public Vector2 Vector2Value { get; set; }

    public Vector3 Vector3Value { get; set; }

    public object? ObjectValue { get; set; }

    /// <summary>
    /// Matches the exact runtime type without numeric conversion: 5 becomes Integer, while 5L or
    /// 5.0 falls through to Object. Null yields Kind None.
    /// </summary>
    public static UnionObject Of(object? value) => value switch
    {
        int i => new UnionObject { Kind = ValueType.Integer, IntValue = i },
        bool b => new UnionObject { Kind = ValueType.Boolean, BoolValue = b },
        float f => new UnionObject { Kind = ValueType.Float, FloatValue = f },
        string s => new UnionObject { Kind = ValueType.String, StringValue = s },
        Color c => new UnionObject { Kind = ValueType.Color, ColorValue = c },
        Vector2 v => new UnionObject { Kind = ValueType.Vector2, Vector2Value = v },
        Vector3 v => new UnionObject { Kind = ValueType.Vector3, Vector3Value = v },
        null => new UnionObject(),
        _ => new UnionObject { Kind = ValueType.Object, ObjectValue = value },
    };

    /// <summary>
    /// Object and String may return null without a log entry; None or an undefined kind logs an
    /// error and also returns null, so callers cannot tell these apart by the result alone.
    /// </summary>
    public object? GetBoxedValue()
    {
        switch (Kind)
        {
            case ValueType.Integer: return IntValue;
            case ValueType.Boolean: return BoolValue;
            case ValueType.Float: return FloatValue;
            case ValueType.String: return StringValue;
            case ValueType.Color: return ColorValue;
            case ValueType.Vector2: return Vector2Value;
            case ValueType.Vector3: return Vector3Value;
            case ValueType.Object: return ObjectValue;
            default:
                Log.Error($"Unsupported value type {Kind}");
                return null;
        }
    }
}
