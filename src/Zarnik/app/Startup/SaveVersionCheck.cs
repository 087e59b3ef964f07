using System.Globalization;

namespace Veltro.Zarnik;

/// <summary>Compares a save's version with this build's, part by part as numbers ("1.10.0" is after "1.9.0").</summary>
public static class SaveVersionCheck
{
    public enum Verdict
    {
        Accepted = 0,
        Newer = 1,
        Unreadable = 2,
    }

    public static Verdict Check(string? saveVersion) => Check(saveVersion, Version.CurrentVersion);

    public static Verdict Check(string? saveVersion, string current)
    {
        if (!TryParse(saveVersion, out var save) || !TryParse(current, out var mine))
        {
            return Verdict.Unreadable;
        }

        var length = Math.Max(save.Length, mine.Length);
        for (var i = 0; i < length; i++)
        {
            var a = i < save.Length ? save[i] : 0;
            var b = i < mine.Length ? mine[i] : 0;
            if (a != b)
            {
                return a > b ? Verdict.Newer : Verdict.Accepted;
            }
        }

        return Verdict.Accepted;
    }

    private static bool TryParse(string? text, out long[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var pieces = text.Trim().Split('.');
        if (pieces.Length > 8)
        {
            return false;
        }

        parts = new long[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
            {
                return false;
            }
        }

        return true;
    }
}
