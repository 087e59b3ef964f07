using Engine.Resources;

namespace Veltro.Zarnik.App.Models;

/// <summary>
/// Model names come from table values and go into resource paths: a name must be one plain segment and a path a
/// relative path of such segments, so that no value can reach outside the model folders.
/// </summary>
public static class ModelNames
{
    /// <summary>True for one path segment: not empty, no separator, no "." or "..", no control character.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == "..")
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True for a relative resource path whose every segment is a plain name.</summary>
    public static bool IsSafePath(string? path)
    {
        if (path is null || !Resources.IsSafePath(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (!IsPlainName(segment))
            {
                return false;
            }
        }

        return true;
    }
}
