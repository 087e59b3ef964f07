namespace Veltro.Zarnik.Services.Server;

/// <summary>
/// What a player name may be: 1 to 14 UTF-16 units, not blank, no control characters and no markup brackets, so a
/// name can never break a line, a save or a rich-text label it is shown in.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLength = Config.UserNameLength;

    public static bool IsAcceptable(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxLength)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (char.IsControl(c) || c is '<' or '>' || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
            {
                return false;
            }
        }

        return true;
    }
}
