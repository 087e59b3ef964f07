using Engine.Runtime;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>Texts of the list rows: table keys shown in the current language, and formats that never throw.</summary>
internal static class RowText
{
    /// <summary>The text of a table key; a key the language tables lack is shown as it stands.</summary>
    public static string? Localize(string? key) =>
        string.IsNullOrEmpty(key) ? key : Localization.Instance.Get(key) ?? key;

    /// <summary>Fills a format; a broken one (from a translation) is logged and shown unfilled.</summary>
    public static string Format(string? format, params object?[] args)
    {
        if (string.IsNullOrEmpty(format))
        {
            return string.Empty;
        }

        try
        {
            return string.Format(Localization.Instance.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warning($"Text format \"{format}\" does not fit its {args.Length} values");
            return format;
        }
    }
}
