using System.Diagnostics;
using Engine.Runtime;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Fonts per language tag: the font files the game ships (each with a list of the characters it holds), else
/// what fontconfig finds on the system, with the backend's built-in font as the last fallback. A character no
/// shipped font holds is logged once.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<string, Rl.Font> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<int> codepoints = new();
    private readonly Dictionary<string, string?> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> shipped = new(StringComparer.Ordinal);
    private readonly HashSet<int> covered = new();
    private readonly HashSet<int> reported = new();

    /// <summary>Glyph size the fonts are rasterised at.</summary>
    public int BaseSize { get; init; } = 48;

    /// <summary>The font for a fontconfig language tag ("en", "zh-cn", "zh-tw", "ja"); loaded on first use.</summary>
    public Rl.Font Get(string language)
    {
        if (loaded.TryGetValue(language, out var font))
        {
            return font;
        }

        font = Load(language);
        loaded[language] = font;
        return font;
    }

    /// <summary>
    /// Uses a shipped font file for a language tag. A file "NAME.chars" beside it lists the characters it holds,
    /// so a character none of the shipped fonts hold can be reported.
    /// </summary>
    public void Ship(string language, string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning($"Font file '{file}' for '{language}' is missing; asking the system.");
            return;
        }

        shipped[language] = file;
        files[language] = file;
        var list = file + ".chars";
        if (File.Exists(list))
        {
            foreach (var rune in File.ReadAllText(list).EnumerateRunes())
            {
                covered.Add(rune.Value);
            }
        }
    }

    /// <summary>Whether some shipped font holds the character; true when no font is shipped (nothing to compare).</summary>
    public bool IsCovered(int codepoint) => covered.Count == 0 || codepoint < 0x20 || covered.Contains(codepoint);

    /// <summary>Adds characters that must be rasterised (fonts already loaded are rebuilt on next use).</summary>
    public void Require(string text)
    {
        var before = codepoints.Count;
        foreach (var rune in text.EnumerateRunes())
        {
            // Latin glyphs are always in the atlas.
            if (rune.Value >= 0x180 && codepoints.Add(rune.Value) && !IsCovered(rune.Value) && reported.Add(rune.Value))
            {
                Log.Warning($"No shipped font has the character U+{rune.Value:X4} '{rune}'; it is drawn as a blank.");
            }
        }

        if (codepoints.Count != before)
        {
            foreach (var f in loaded.Values)
            {
                if (f.Texture.Id != GetFontDefault().Texture.Id)
                {
                    UnloadFont(f);
                }
            }

            loaded.Clear();
        }
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
        {
            if (f.Texture.Id != GetFontDefault().Texture.Id)
            {
                UnloadFont(f);
            }
        }

        loaded.Clear();
    }

    /// <summary>Asks fontconfig for the file of the best sans font for a language; null when unavailable.</summary>
    public static string? FindFontFile(string language)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add($"sans:lang={language}");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(3000);
            return File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private Rl.Font Load(string language)
    {
        if (!files.TryGetValue(language, out var file))
        {
            file = shipped.Count > 0 && shipped.TryGetValue("en", out var latin) ? latin : FindFontFile(language);
            files[language] = file;
        }

        if (file is null)
        {
            Log.Warning($"No system font for '{language}'; using the built-in font.");
            return GetFontDefault();
        }

        var glyphs = new List<int>(codepoints);
        for (var c = 32; c < 127; c++)
        {
            glyphs.Add(c);
        }

        for (var c = 0xA0; c < 0x180; c++)
        {
            glyphs.Add(c);
        }

        var array = glyphs.Distinct().ToArray();
        Rl.Font font;
        if (FontCollection.IsCollection(file))
        {
            // Collections are cut down to their first face, which the loader can read.
            if (!faces.TryGetValue(file, out var face))
            {
                face = FontCollection.ExtractFace(File.ReadAllBytes(file));
                faces[file] = face;
            }

            if (face is null)
            {
                Log.Warning($"Font collection '{file}' could not be read; using the built-in font.");
                return GetFontDefault();
            }

            var isCff = face.Length > 4 && face[0] == (byte)'O' && face[1] == (byte)'T' && face[2] == (byte)'T' && face[3] == (byte)'O';
            font = LoadFontFromMemory(isCff ? ".otf" : ".ttf", face, BaseSize, array, array.Length);
        }
        else
        {
            font = LoadFontEx(file, BaseSize, array, array.Length);
        }

        if (font.Texture.Id == GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font '{file}' did not load; using the built-in font.");
            return GetFontDefault();
        }

        if (font.Texture.Id == 0)
        {
            Log.Warning($"Font '{file}' did not load; using the built-in font.");
            return GetFontDefault();
        }

        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return font;
    }
}
