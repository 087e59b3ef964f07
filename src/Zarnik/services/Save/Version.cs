using System.Globalization;

namespace Veltro.Zarnik.Services.Save;

/// <summary>The version of the save set, the document "Version.json".</summary>
public sealed class Version
{
    /// <summary>The only save version this program reads.</summary>
    public const string CurrentVersion = "1.0.0";

    // A longer dotted list is not a version anyone wrote.
    private const int MaxParts = 8;

    public string? saveVersion;

    /// <summary>
    /// True when the text names a version after this program's, compared part by part as numbers
    /// ("1.10.0" is after "1.9.0"); text that is not a dotted version is not newer.
    /// </summary>
    public static bool IsNewer(string? version) => Compare(version, CurrentVersion) > 0;

    /// <summary>
    /// Compares two dotted versions numerically (missing parts count as 0); null when either is not a
    /// dotted list of at most eight non-negative numbers. The one comparison of versions in the game.
    /// </summary>
    public static int? Compare(string? a, string? b)
    {
        if (!TryParse(a, out var left) || !TryParse(b, out var right))
        {
            return null;
        }

        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var x = i < left.Length ? left[i] : 0;
            var y = i < right.Length ? right[i] : 0;
            if (x != y)
            {
                return x.CompareTo(y);
            }
        }

        return 0;
    }

    private static bool TryParse(string? text, out long[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var pieces = text.Trim().Split('.');
        if (pieces.Length > MaxParts)
        {
            return false;
        }

        parts = new long[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Length == 0 || !pieces[i].All(char.IsAsciiDigit)
                || !long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
            {
                return false;
            }
        }

        return true;
    }
}
