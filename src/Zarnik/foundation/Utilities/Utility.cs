/*
 * Offers random identifiers, a swap and reflection by dotted property path. FindProperty walks
 * declared types and needs no object, while GetPropertyValue and SetPropertyValue walk live
 * objects and look up each segment on the runtime type through the shared Property helper. A
 * missing property gives null in the first case and an ArgumentException in the other two.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;

namespace Veltro.Zarnik.Foundation.Utilities;

public static class Utility
{
    /// <summary>A 32-bit integer from the platform's cryptographic generator (little-endian).</summary>
    public static int GenerateRandomInt32()
    {
        Span<byte> bytes = stackalloc byte[4];
        RandomNumberGenerator.Fill(bytes);
        // All 32 bits are used, so the result can be negative or zero.
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    public static void Swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);

    public static Guid GenerateGuid() => Guid.NewGuid();

    public static string GenerateGuidString() => Guid.NewGuid().ToString("D");

    /// <summary>Follows a dotted path of public instance properties; null when a segment is missing.</summary>
    public static PropertyInfo? FindProperty(Type type, string propertyName)
    {
        PropertyInfo? property = null;
        var current = type;
        foreach (var segment in propertyName.Split('.'))
        {
            property = current.GetProperty(segment, BindingFlags.Public | BindingFlags.Instance);
            if (property is null)
            {
                return null;
            }

            // Continues with the declared type, so a property that exists only on a runtime
            // subclass is not found here, though GetPropertyValue would find it.
            current = property.PropertyType;
        }

        return property;
    }

    public static object? GetPropertyValue(object obj, string propertyName)
    {
        if (obj is null)
        {
            throw new ArgumentNullException(nameof(obj), "obj is null");
        }

        if (string.IsNullOrEmpty(propertyName))
        {
            throw new ArgumentNullException(nameof(propertyName), "propertyName is null");
        }

        object? current = obj;
        foreach (var segment in propertyName.Split('.'))
        {
            // A null before the last segment ends the walk with null: for "A.B", a null A returns
            // null, but an unknown B on a non-null A throws.
            if (current is null)
            {
                return null;
            }

            current = Property(current, segment, propertyName, obj).GetValue(current);
        }

        return current;
    }

    public static void SetPropertyValue(object obj, string propertyName, object? value)
    {
        if (obj is null)
        {
            throw new ArgumentNullException(nameof(obj), "obj is null");
        }

        if (string.IsNullOrEmpty(propertyName))
        {
            throw new ArgumentNullException(nameof(propertyName), "propertyName is null");
        }

        var segments = propertyName.Split('.');
        object? current = obj;
        // Stops one short because the last segment is written, not read; a path without a dot
        // skips the loop and sets the property on obj itself.
        for (var i = 0; i < segments.Length - 1; i++)
        {
            current = Property(current, segments[i], propertyName, obj).GetValue(current);
            if (current is null)
            {
                // A null on the way leaves nothing to write to, so the value is dropped without an
                // exception.
                return;
            }
        }

        Property(current, segments[^1], propertyName, obj).SetValue(current, value);
    }

    /// <summary>
    /// Finds non-public instance methods too. An unknown name gives null, and an overloaded one
    /// throws AmbiguousMatchException.
    /// </summary>
    public static MethodInfo? GetMethod(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>
    /// The error reports the whole path and the root object, not the segment that failed.
    /// </summary>
    private static PropertyInfo Property(object owner, string segment, string path, object root) =>
        owner.GetType().GetProperty(segment, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new ArgumentException(string.Format("Failed to find property {0} in {1}", path, root));
}
