using System.Text;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Blanks a C# source's comments and literals so that only code is left: a comment becomes a space, a string "",
/// a character ' '. The expressions in the holes of an interpolated string stay, as they are code too.
/// </summary>
internal static class SourceCode
{
    public static string Strip(string text)
    {
        var output = new StringBuilder(text.Length);
        var i = 0;
        Code(text, ref i, output, inHole: false);
        return output.ToString();
    }

    // Copies code up to the end of the text or, in a hole, up to the brace that closes it (left unread).
    private static void Code(string text, ref int i, StringBuilder output, bool inHole)
    {
        var depth = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n')
                {
                    i++;
                }
            }
            else if (c == '/' && next == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
                output.Append(' ');
            }
            else if (c == '\'')
            {
                i++;
                while (i < text.Length && text[i] != '\'')
                {
                    i += text[i] == '\\' ? 2 : 1;
                }

                i++;
                output.Append("' '");
            }
            else if (StringStart(text, i) is var (dollars, verbatim, quotes) && quotes > 0)
            {
                i += dollars + (verbatim ? 1 : 0);
                output.Append("\"\"");
                Literal(text, ref i, output, dollars, verbatim, quotes);
            }
            else if (inHole && c == '}' && depth == 0)
            {
                return;
            }
            else
            {
                depth += c switch
                {
                    '{' => 1,
                    '}' => -1,
                    _ => 0,
                };
                output.Append(c);
                i++;
            }
        }
    }

    // The prefix of a string literal starting at i: its dollars, its verbatim mark and its opening quotes (0 for none).
    private static (int Dollars, bool Verbatim, int Quotes) StringStart(string text, int i)
    {
        var (dollars, verbatim, j) = (0, false, i);
        while (j < text.Length && (text[j] == '$' || text[j] == '@'))
        {
            dollars += text[j] == '$' ? 1 : 0;
            verbatim |= text[j] == '@';
            j++;
        }

        var quotes = 0;
        while (j + quotes < text.Length && text[j + quotes] == '"')
        {
            quotes++;
        }

        if (quotes == 0)
        {
            return (0, false, 0);
        }

        // Two quotes are an empty literal, not the opening of a raw one.
        return (dollars, verbatim, verbatim || quotes < 3 ? 1 : quotes);
    }

    // Skips a literal's content from its opening quotes to past its closing ones, copying its holes' code.
    private static void Literal(string text, ref int i, StringBuilder output, int dollars, bool verbatim, int quotes)
    {
        i += quotes;
        var holeBraces = Math.Max(dollars, 1);
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"')
            {
                var run = Run(text, i, '"');
                if (quotes == 1 && verbatim && run >= 2)
                {
                    i += 2;
                    continue;
                }

                if (run >= quotes)
                {
                    i += quotes;
                    return;
                }

                i += run;
            }
            else if (c == '\\' && quotes == 1 && !verbatim)
            {
                i += 2;
            }
            else if (c == '{' && dollars > 0)
            {
                var run = Run(text, i, '{');
                if (quotes == 1 && run >= 2)
                {
                    i += 2;
                    continue;
                }

                if (run < holeBraces)
                {
                    i += run;
                    continue;
                }

                i += run;
                output.Append(' ');
                Code(text, ref i, output, inHole: true);
                output.Append(' ');
                i += Math.Min(holeBraces, Run(text, i, '}'));
            }
            else
            {
                i++;
            }
        }
    }

    private static int Run(string text, int i, char c)
    {
        var run = 0;
        while (i + run < text.Length && text[i + run] == c)
        {
            run++;
        }

        return run;
    }
}
