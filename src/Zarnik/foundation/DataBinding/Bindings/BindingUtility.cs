using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Paths, property access by name and the search for the nearest data context.</summary>
public static class BindingUtility
{
    public const char PathSeperatorChar = '.';

    /// <summary>The last segment of a dotted path (at least two characters long when the path has a dot).</summary>
    public static string GetPropertyName(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("path is null");
        }

        var dot = path.LastIndexOf(PathSeperatorChar);
        if (dot < 0)
        {
            return path;
        }

        var name = path[(dot + 1)..];
        if (name.Length < 2)
        {
            throw new ArgumentException("Invalid path " + path);
        }

        return name;
    }

    /// <summary>Follows every segment but the last from an object; returns the object owning the last one.</summary>
    public static object? GetBindingObject(object obj, string path)
    {
        if (obj is null)
        {
            throw new ArgumentException("obj is null");
        }

        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("path is null");
        }

        if (path.IndexOf(PathSeperatorChar) < 0)
        {
            return obj;
        }

        var segments = path.Split(PathSeperatorChar);
        object? current = obj;
        var type = obj.GetType();
        for (var i = 0; i < segments.Length - 1; i++)
        {
            var property = PropertyLookup.Find(current?.GetType() ?? type, segments[i])
                ?? throw new ArgumentException($"Failed to find property {path} in {obj}");
            current = current is null ? null : property.GetValue(current);
            type = property.PropertyType;
            if (current is null)
            {
                // An intermediate object that does not exist: nothing owns the last segment.
                return null;
            }
        }

        return current;
    }

    public static object? GetPropertyValue(object obj, string propertyName)
    {
        if (obj is null)
        {
            throw new ArgumentException("obj is null");
        }

        if (string.IsNullOrEmpty(propertyName))
        {
            throw new ArgumentException("propertyName is null");
        }

        var property = PropertyLookup.Find(obj.GetType(), propertyName);
        if (property is null)
        {
            Log.Error($"Failed to find property {propertyName} in {obj.GetType()}");
            return null;
        }

        return property.GetValue(obj);
    }

    public static object? GetNestedPropertyValue(object obj, string path)
    {
        CheckNested(obj, path);
        object? current = obj;
        foreach (var segment in path.Split(PathSeperatorChar))
        {
            if (current is null)
            {
                return null;
            }

            var property = PropertyLookup.Find(current.GetType(), segment)
                ?? throw new ArgumentException($"Failed to find property {path} in {obj}");
            current = property.GetValue(current);
        }

        return current;
    }

    public static bool SetNestedPropertyValue(object obj, string path, object? value)
    {
        CheckNested(obj, path);
        var owner = GetBindingObject(obj, path);
        if (owner is null)
        {
            return false;
        }

        var property = PropertyLookup.Find(owner.GetType(), GetPropertyName(path))
            ?? throw new ArgumentException($"Failed to find property {path} in {obj}");
        property.SetValue(owner, value);
        return true;
    }

    /// <summary>The first data context on the transform or its parents; null when none.</summary>
    public static IDataContext? FindDataContext(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var context = t.SceneObject.GetComponent<IDataContext>();
            if (context is not null)
            {
                return context;
            }
        }

        return null;
    }

    public static void AddBinding(IBinding binding, Transform transform, out IDataContext? dataContext)
    {
        dataContext = FindDataContext(transform);
        if (dataContext is null)
        {
            Log.Error("Failed to find DataContext", transform.SceneObject);
            return;
        }

        dataContext.AddBinding(binding);
    }

    public static void AddBinding(IEnumerable<IBinding> bindings, Transform transform, out IDataContext? dataContext)
    {
        dataContext = FindDataContext(transform);
        if (dataContext is null)
        {
            Log.Error("Failed to find DataContext", transform.SceneObject);
            return;
        }

        dataContext.AddBinding(bindings);
    }

    public static void RemoveBinding(IBinding? binding, IDataContext? dataContext)
    {
        if (dataContext is not null && binding is not null)
        {
            dataContext.RemoveBinding(binding);
        }
    }

    public static void RemoveBinding(IEnumerable<IBinding>? bindings, IDataContext? dataContext)
    {
        if (dataContext is not null && bindings is not null)
        {
            dataContext.RemoveBinding(bindings);
        }
    }

    public static void SetSceneObjectActive(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    public static T? GetAttribute<T>(Type type, bool inherit)
        where T : Attribute =>
        (T?)Attribute.GetCustomAttribute(type, typeof(T), inherit);

    private static void CheckNested(object obj, string path)
    {
        if (obj is null)
        {
            throw new ArgumentException("obj is null");
        }

        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("propertyName is null");
        }
    }
}
