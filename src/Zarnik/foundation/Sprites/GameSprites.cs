/*
 * Turns the icon names in the content tables into painted sprites and hands them out by name.
 * EnsureRegistered gives the resource system one builder for the icon table and one for each
 * localized table. BuildIcons gathers sprites by name through its local Add, pairing each content
 * row with a paint method that draws on a fresh SpritePainter and ends with ToSprite.
 * BuildLocalized does the same for the logo and badge of the languages that share a table. The
 * registration flag and the loaded icon table are kept on the current host, and Icons registers
 * before it loads, so callers of Icons and Get need no set-up call.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik.Foundation.Sprites;

/// <summary>
/// The game's pictures, painted in code: every icon the content tables name (currencies, characters, grades,
/// head icons, bundles, rewards, medals) in the table "Sprites/Icons", and the language-specific pictures
/// ("Logo", "LanguageBadge") in the sprite-table family "Sprites/Localized" that
/// <see cref="LocalizedSpriteContainer"/> loads per language.
/// </summary>
public static class GameSprites
{
    public const string IconTablePath = "Sprites/Icons";
    /// <summary>
    /// EnsureRegistered adds a dot and a table code to this, giving paths such as
    /// Sprites/Localized.CHS.
    /// </summary>
    public const string LocalizedFamily = "Sprites/Localized";

    /// <summary>Names of the language-specific pictures; each exists as name + "-" + language code.</summary>
    public static readonly string[] LocalizedNames = ["Logo", "LanguageBadge"];

    /// <summary>
    /// The paint methods place their shapes with literal coordinates for a 64 by 64 canvas, so
    /// changing this number alone would crop the drawings or push them into a corner.
    /// </summary>
    private const int IconSize = 64;
    private static readonly Color Outline = new(0.12f, 0.12f, 0.16f);
    private static readonly Color Gold = new(0.96f, 0.76f, 0.18f);
    private static readonly Color GoldDark = new(0.78f, 0.55f, 0.08f);
    private static readonly Color Gem = new(0.35f, 0.82f, 0.98f);
    private static readonly Color GemDark = new(0.16f, 0.55f, 0.85f);
    private static readonly Color Face = new(1f, 0.86f, 0.72f);
    /// <summary>
    /// Looked up on the current host at each access, so the flag and the table belong to that host
    /// instead of being shared by the whole process.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool registered;
        public SpriteTable? icons;
    }

    /// <summary>
    /// Returned by ref, so the code below can assign to registered and icons like static fields
    /// while the values stay in HostState.
    /// </summary>
    private static ref bool registered => ref S.registered;
    private static ref SpriteTable? icons => ref S.icons;

    /// <summary>Registers the sprite tables with the resources (once; later calls do nothing).</summary>
    public static void EnsureRegistered()
    {
        if (registered)
        {
            return;
        }

        // Set before the registrations, so a nested or later call returns at once and does not
        // register the paths again.
        registered = true;
        Resources.RegisterAsset(IconTablePath, BuildIcons);
        foreach (var code in new[] { "CHS", "CHT", "ENU" })
        {
            // Only a builder is handed over here, not a painted table. Each pass of the foreach
            // has its own code variable, so each lambda keeps the table code it was made for.
            Resources.RegisterAsset($"{LocalizedFamily}.{code}", () => BuildLocalized(code));
        }
    }

    /// <summary>The table of language-neutral icons (for a sprite-name converter, say).</summary>
    public static SpriteTable? Icons
    {
        get
        {
            // The load below goes by path, so the builder for that path has to be registered
            // first.
            EnsureRegistered();

            // Kept here rather than in the resource cache: the icons do not depend on the language, so a
            // language change need not paint them again.
            return icons ??= Resources.LoadAsset<SpriteTable>(IconTablePath);
        }
    }

    /// <summary>A language-neutral icon by name, or null; also suits a text widget's inline sprites.</summary>
    public static Sprite? Get(string name) => Icons?.GetSprite(name);

    /// <summary>Forgets the painted icons so they are painted again from the current content.</summary>
    internal static void Reset() => icons = null;

    /// <summary>Paints every icon that the content set names.</summary>
    public static SpriteTable BuildIcons()
    {
        var data = GameDataSet.Instance;
        data.Init();
        // Ordinal comparison keeps names apart that differ only in case, which is why ICON_jinbi
        // and Icon_jinbi are both added below.
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        void Add(string? name, Func<string, Sprite> paint)
        {
            // The first painter for a name wins, and a null or empty name is skipped. The order of
            // the blocks below therefore matters: a content row that reuses a fixed name such as
            // Icon_hun keeps the picture already painted for it.
            if (!string.IsNullOrEmpty(name) && !sprites.ContainsKey(name))
            {
                sprites.Add(name, paint(name));
            }
        }

        Add("ICON_jinbi", Coin);
        Add("Icon_jinbi", Coin);
        Add("ICON_zuanshi_1", Diamond);
        Add("Icon_Zuanshi", Diamond);
        Add("Icon_hun", Banknote);
        Add("Icon_Dajiangbei", Trophy);
        foreach (var (picture, paint) in HelpPictures.All())
        {
            Add(picture, paint);
        }

        for (var rank = 1; rank <= 3; rank++)
        {
            var r = rank;
            Add("ICON_paiming_" + rank, n => Medal(n, r));
        }

        foreach (var row in data.currencyItemDataDictionary.Values)
        {
            var pile = PileSize(row.IconName);
            Add(row.IconName, n => row.CurrencyType == CurrencyType.Diamond ? Pile(n, pile, Diamond) : Pile(n, pile, Coin));
        }

        // Filled by the character loop and read by the doll loop, so the two must stay in this
        // order. A skin name that occurs twice keeps its last colour.
        var skinColours = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var row in data.characterItemsList)
        {
            var colour = ParseColour(row.NormalMaterialName);
            if (row.type == CharacterType.Skin)
            {
                skinColours[row.Name] = colour ?? Face;
            }

            Add(row.IconName, n => CharacterIcon(n, row.type, colour));
        }

        foreach (var doll in data.dollList)
        {
            // Dolls are matched to skins by name; a doll without a skin row of that name gets the
            // plain Face colour.
            var colour = skinColours.TryGetValue(doll.Name, out var c) ? c : Face;
            Add(doll.IconName, n => CharacterIcon(n, CharacterType.Skin, colour));
        }

        foreach (var grade in data.characterGradeItemDic.Values)
        {
            var g = grade.Grade;
            Add(grade.ItemName, n => GradeBadge(n, g));
            Add(grade.ItemBgName, n => Panel(n, 128, 160, GradeColour(g), 18f));
            Add(grade.ItemNameBg, n => Panel(n, 160, 40, GradeColour(g) * new Color(0.8f, 0.8f, 0.8f), 12f));
            Add(grade.UnlockBgName, n => Burst(n, GradeColour(g)));
        }

        var index = 0;
        foreach (var icon in data.playerHeadIconItemList)
        {
            // The seed is the entry's position in the list and moves on even when Add skips the
            // entry, so inserting or reordering entries changes the faces of those that shift.
            var seed = index++;
            Add(icon.iconName, n => HeadIcon(n, seed));
        }

        foreach (var row in data.packageItemDataDictionary.Values)
        {
            var flag = row.ItemCategory;
            Add(row.IconName, n => GiftBox(n, flag));
        }

        foreach (var row in data.specialItemDataDictionary.Values)
        {
            Add(row.IconName, n => StarIcon(n, new Color(0.36f, 0.6f, 1f)));
        }

        foreach (var row in data.fragmentItemDataDictionary.Values)
        {
            Add(row.IconName, n => StarIcon(n, new Color(0.72f, 0.45f, 0.95f)));
        }

        foreach (var row in data.advertisementItemDictionary.Values)
        {
            Add(row.ItemIcon, PlayButton);
        }

        foreach (var row in data.levelTaskDic.Values)
        {
            Add(row.TaskTypeIconName, TaskIcon);
        }

        foreach (var row in data.ladderMissionDataDictionary.Values)
        {
            Add(row.TypeIconName, TaskIcon);
        }

        foreach (var row in data.ladderGroupDataDictionary.Values)
        {
            // The cast makes this a fraction instead of an integer division: group 0 gives hue 0,
            // group 10 about 0.32 and group 31 gives 1.
            var hue = (float)row.Group / 31f;
            Add(row.IconName, n => Shield(n, Color.FromHsv(hue, 0.55f, 0.9f)));
        }

        foreach (var row in data.levelChapterDataDictionary.Values)
        {
            Add(row.ChapterBg, n => Panel(n, 256, 96, new Color(0.3f, 0.55f, 0.9f), 20f));
        }

        return new SpriteTable(sprites.Values);
    }

    /// <summary>The language-specific pictures of one sprite table (CHS, CHT, or ENU for every other language).</summary>
    public static SpriteTable BuildLocalized(string tableCode)
    {
        var sprites = new List<Sprite>();
        foreach (var language in Enum.GetValues<Language>())
        {
            // Several languages can map to one table code, so a table may hold a logo and a badge
            // for each of them. A code that no language maps to gives an empty table.
            if (LocalizedSpriteContainer.TableCode(language) != tableCode)
            {
                continue;
            }

            var code = Localization.Code(language);
            // The hue comes from the enum's number, value 4 giving 0.5, so renumbering the
            // languages would recolour their pictures.
            var colour = Color.FromHsv((int)language / 8f, 0.6f, 0.95f);
            // The prefixes here and in the next line have to match the entries of LocalizedNames.
            sprites.Add(Logo($"Logo-{code}", colour, code));
            sprites.Add(Badge($"LanguageBadge-{code}", colour, code));
        }

        return new SpriteTable(sprites);
    }

    /// <summary>
    /// Null means no usable colour: the text does not parse as hex, or its alpha is 0.01 or less.
    /// CharacterIcon relies on that null to choose its fallback drawing.
    /// </summary>
    private static Color? ParseColour(string? text) =>
        Color.TryParseHex(text, out var c) && c.A > 0.01f ? c : null;

    /// <summary>
    /// Looks at the last character only: a name ending in _2 gives 2, _7 is clamped to 3, _0 is
    /// raised to 1 and _12 gives 2. An empty name, or one that does not end in a digit, gives 1.
    /// </summary>
    private static int PileSize(string iconName) =>
        iconName.Length > 0 && char.IsDigit(iconName[^1]) ? Math.Clamp(iconName[^1] - '0', 1, 3) : 1;

    /// <summary>
    /// A grade other than C, B or A takes the gold colour, so a newly added grade shows as gold
    /// until it has an arm of its own.
    /// </summary>
    private static Color GradeColour(CharacterGrade grade) => grade switch
    {
        CharacterGrade.C => new Color(0.62f, 0.66f, 0.72f),
        CharacterGrade.B => new Color(0.3f, 0.6f, 0.95f),
        CharacterGrade.A => new Color(0.68f, 0.38f, 0.92f),
        _ => new Color(0.98f, 0.7f, 0.15f),
    };

    private static Sprite Coin(string name)
    {
        var p = new SpritePainter(IconSize, IconSize);
        DrawCoin(p, 32f, 32f, 28f);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Later shapes cover earlier ones, so the dark disc goes first: at r 28 the gold disc of about
    /// 24 leaves a dark rim 4 pixels wide. All sizes scale with r, which lets Coin use 28 and Pile
    /// 16.
    /// </summary>
    private static void DrawCoin(SpritePainter p, float x, float y, float r)
    {
        p.Circle(x, y, r, GoldDark);
        p.Circle(x, y, r * 0.86f, Gold);
        p.Ring(x, y, r * 0.7f, r * 0.6f, GoldDark);
        p.Star(x, y, r * 0.42f, r * 0.18f, GoldDark);
    }

    private static Sprite Diamond(string name)
    {
        var p = new SpritePainter(IconSize, IconSize);
        DrawGem(p, 32f, 32f, 28f);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The outline reaches r to the sides and downwards but only 0.75 r upwards; with y 32 and r 28
    /// it spans 11 to 60. The dark shape goes first to remain as a rim, and the highlight goes last
    /// to stay visible.
    /// </summary>
    private static void DrawGem(SpritePainter p, float x, float y, float r)
    {
        p.Polygon(GemDark, new Vector2(x - r, y - (r * 0.25f)), new Vector2(x - (r * 0.55f), y - (r * 0.75f)), new Vector2(x + (r * 0.55f), y - (r * 0.75f)), new Vector2(x + r, y - (r * 0.25f)), new Vector2(x, y + r));
        p.Polygon(Gem, new Vector2(x - (r * 0.78f), y - (r * 0.25f)), new Vector2(x - (r * 0.45f), y - (r * 0.6f)), new Vector2(x + (r * 0.45f), y - (r * 0.6f)), new Vector2(x + (r * 0.78f), y - (r * 0.25f)), new Vector2(x, y + (r * 0.72f)));
        p.Polygon(new Color(0.85f, 0.97f, 1f), new Vector2(x - (r * 0.45f), y - (r * 0.6f)), new Vector2(x, y - (r * 0.6f)), new Vector2(x - (r * 0.25f), y - (r * 0.25f)));
    }

    private static Sprite Pile(string name, int count, Func<string, Sprite> single)
    {
        if (count <= 1)
        {
            return single(name);
        }

        var p = new SpritePainter(IconSize, IconSize);
        // This delegate comparison holds because callers pass the method Diamond itself; a lambda
        // wrapping it would compare unequal and the pile would show coins.
        var gem = single == Diamond;
        // Draws one item more than count. For count 3 the centres are (20, 44), (28, 34), (36, 38)
        // and (44, 28): x moves by 24 / count, odd items sit 10 higher, and each further pair
        // rises by 6. With radius 16 they all stay inside the canvas.
        for (var i = 0; i < count + 1; i++)
        {
            var x = 20f + (i * (24f / count));
            var y = 44f - (i % 2 * 10f) - (i / 2 * 6f);
            if (gem)
            {
                DrawGem(p, x, y, 16f);
            }
            else
            {
                DrawCoin(p, x, y, 16f);
            }
        }

        return p.ToSprite(name);
    }

    private static Sprite Banknote(string name)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.RoundRect(4f, 16f, 56f, 32f, 5f, new Color(0.2f, 0.55f, 0.3f));
        p.RoundRect(8f, 20f, 48f, 24f, 4f, new Color(0.45f, 0.8f, 0.5f));
        p.Circle(32f, 32f, 8f, new Color(0.2f, 0.55f, 0.3f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// The handle rings go first so that the cup covers part of their inner halves and they seem to
    /// be attached to its sides.
    /// </summary>
    private static Sprite Trophy(string name)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.Ring(14f, 22f, 10f, 6f, GoldDark);
        p.Ring(50f, 22f, 10f, 6f, GoldDark);
        p.Polygon(Gold, new Vector2(14f, 8f), new Vector2(50f, 8f), new Vector2(44f, 32f), new Vector2(20f, 32f));
        p.Circle(32f, 30f, 12f, Gold);
        p.RoundRect(28f, 38f, 8f, 10f, 2f, GoldDark);
        p.RoundRect(18f, 48f, 28f, 8f, 3f, GoldDark);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Ranks other than 1 and 2 get the bronze colour. The ribbons end at y 30 and the disc begins
    /// at y 20, so painting the disc after them hides their ends.
    /// </summary>
    private static Sprite Medal(string name, int rank)
    {
        var colour = rank switch
        {
            1 => Gold,
            2 => new Color(0.78f, 0.8f, 0.85f),
            _ => new Color(0.8f, 0.5f, 0.25f),
        };
        var p = new SpritePainter(IconSize, IconSize);
        p.Polygon(new Color(0.85f, 0.2f, 0.25f), new Vector2(20f, 2f), new Vector2(30f, 2f), new Vector2(34f, 30f), new Vector2(24f, 30f));
        p.Polygon(new Color(0.2f, 0.4f, 0.85f), new Vector2(34f, 2f), new Vector2(44f, 2f), new Vector2(40f, 30f), new Vector2(30f, 30f));
        p.Circle(32f, 40f, 20f, colour * new Color(0.75f, 0.75f, 0.75f));
        p.Circle(32f, 40f, 16f, colour);
        p.Text(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), 32f, 40f, 3f, Outline);
        return p.ToSprite(name);
    }

    /// <summary>
    /// What a null colour means depends on the type: a skin is drawn in Face, while a head or any
    /// other type gets the none mark in place of its item. On a head the mark lies over the bare
    /// face.
    /// </summary>
    private static Sprite CharacterIcon(string name, CharacterType type, Color? colour)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.RoundRect(2f, 2f, 60f, 60f, 12f, new Color(0.93f, 0.95f, 0.98f));
        switch (type)
        {
            case CharacterType.Skin:
                var skin = colour ?? Face;
                p.RoundRect(18f, 34f, 28f, 26f, 12f, skin * new Color(0.85f, 0.85f, 0.85f));
                p.Circle(32f, 24f, 16f, skin);
                p.Circle(26f, 22f, 2.5f, Outline);
                p.Circle(38f, 22f, 2.5f, Outline);
                break;
            case CharacterType.Head:
                p.Circle(32f, 38f, 16f, Face);
                p.Circle(26f, 38f, 2.5f, Outline);
                p.Circle(38f, 38f, 2.5f, Outline);
                if (colour is { } hat)
                {
                    p.RoundRect(14f, 18f, 36f, 8f, 4f, hat);
                    p.RoundRect(21f, 6f, 22f, 16f, 6f, hat);
                }
                else
                {
                    NoneMark(p);
                }

                break;
            default:
                if (colour is { } gear)
                {
                    p.RoundRect(14f, 12f, 36f, 42f, 10f, gear);
                    p.RoundRect(20f, 20f, 24f, 10f, 4f, gear * new Color(0.75f, 0.75f, 0.75f));
                }
                else
                {
                    NoneMark(p);
                }

                break;
        }

        return p.ToSprite(name);
    }

    private static void NoneMark(SpritePainter p)
    {
        var grey = new Color(0.6f, 0.6f, 0.65f);
        p.Ring(32f, 32f, 20f, 16f, grey);
        p.Polygon(grey, new Vector2(17f, 44f), new Vector2(44f, 17f), new Vector2(47f, 20f), new Vector2(20f, 47f));
    }

    /// <summary>
    /// Two letters at scale 4 are 44 pixels wide and fit the 50-pixel inner face; a grade name of
    /// three would need 68, more than the canvas has.
    /// </summary>
    private static Sprite GradeBadge(string name, CharacterGrade grade)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.RoundRect(4f, 10f, 56f, 44f, 10f, GradeColour(grade) * new Color(0.7f, 0.7f, 0.7f));
        p.RoundRect(7f, 13f, 50f, 38f, 8f, GradeColour(grade));
        p.Text(grade.ToString(), 32f, 32f, 4f, Color.White);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The darker full-size shape stays visible as a 3-pixel border round the inner one, whose
    /// radius is 2 smaller so that the corners keep in step. Width and height must be above 6 to
    /// leave an inner area.
    /// </summary>
    private static Sprite Panel(string name, int w, int h, Color colour, float radius)
    {
        var p = new SpritePainter(w, h);
        p.RoundRect(0f, 0f, w, h, radius, colour * new Color(0.75f, 0.75f, 0.75f));
        p.RoundRect(3f, 3f, w - 6f, h - 6f, radius - 2f, colour);
        return p.ToSprite(name);
    }

    private static Sprite Burst(string name, Color colour)
    {
        var p = new SpritePainter(256, 256);
        for (var i = 0; i < 12; i++)
        {
            // The rays start 30 degrees apart and are 0.18 radians, about 10 degrees, wide, which
            // leaves gaps of about 20. The disc painted afterwards is partly transparent, so the
            // rays still show faintly through it.
            var a = i * MathF.PI / 6f;
            var b = a + 0.18f;
            p.Polygon(colour.WithAlpha(0.45f), new Vector2(128f, 128f), new Vector2(128f + (MathF.Cos(a) * 128f), 128f + (MathF.Sin(a) * 128f)), new Vector2(128f + (MathF.Cos(b) * 128f), 128f + (MathF.Sin(b) * 128f)));
        }

        p.Circle(128f, 128f, 70f, colour.WithAlpha(0.8f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// The remainders of the seed pick the features, so one seed gives the same face each time.
    /// Seed 7 blends the skin by 2/5, sets the hair brightness to 0.45 + 0.15 = 0.6 and, as 7 % 4
    /// is 3 and the switch has no arm for 3, draws no hair.
    /// </summary>
    private static Sprite HeadIcon(string name, int seed)
    {
        var p = new SpritePainter(96, 96);
        p.Circle(48f, 48f, 46f, Color.FromHsv(seed * 0.137f, 0.45f, 0.95f));
        var skin = Color.Lerp(Face, new Color(0.55f, 0.36f, 0.22f), seed % 5 / 5f);
        p.Circle(48f, 52f, 28f, skin);
        var hair = Color.FromHsv(seed * 0.31f, 0.6f, 0.45f + (seed % 3 * 0.15f));
        switch (seed % 4)
        {
            case 0:
                p.RoundRect(22f, 20f, 52f, 16f, 8f, hair);
                break;
            case 1:
                p.Circle(48f, 28f, 18f, hair);
                break;
            case 2:
                for (var spike = 0; spike < 4; spike++)
                {
                    var x = 26f + (spike * 14f);
                    p.Polygon(hair, new Vector2(x - 8f, 38f), new Vector2(x, 12f), new Vector2(x + 8f, 38f));
                }

                break;
        }

        p.Circle(38f, 52f, 3.5f, Outline);
        p.Circle(58f, 52f, 3.5f, Outline);
        p.RoundRect(40f, 64f, 16f, 4f, 2f, Outline);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The switch compares whole values, so a category equal to neither named one gets the orange
    /// box. The ribbon follows box and lid because it runs over both, from y 18 to 58.
    /// </summary>
    private static Sprite GiftBox(string name, PackageCategoryFlag flag)
    {
        var colour = flag switch
        {
            PackageCategoryFlag.NewPlayer => new Color(0.95f, 0.4f, 0.45f),
            PackageCategoryFlag.ExemptAD => new Color(0.35f, 0.7f, 0.45f),
            _ => new Color(0.95f, 0.65f, 0.2f),
        };
        var p = new SpritePainter(IconSize, IconSize);
        p.RoundRect(8f, 26f, 48f, 32f, 5f, colour);
        p.RoundRect(5f, 18f, 54f, 12f, 4f, colour * new Color(0.85f, 0.85f, 0.85f));
        p.RoundRect(28f, 18f, 8f, 40f, 2f, Gold);
        p.Circle(25f, 14f, 7f, Gold);
        p.Circle(39f, 14f, 7f, Gold);
        if (flag == PackageCategoryFlag.ExemptAD)
        {
            p.Text("AD", 32f, 42f, 2.5f, Color.White);
        }

        return p.ToSprite(name);
    }

    /// <summary>
    /// The centre sits 2 pixels below the middle because a star reaches further up than down: with
    /// radius 30 the top tip is at y 4 and the lower tips near y 58.
    /// </summary>
    private static Sprite StarIcon(string name, Color colour)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.Star(32f, 34f, 30f, 13f, colour * new Color(0.7f, 0.7f, 0.7f));
        p.Star(32f, 34f, 24f, 10f, colour);
        return p.ToSprite(name);
    }

    private static Sprite PlayButton(string name)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.RoundRect(4f, 10f, 56f, 44f, 12f, new Color(0.9f, 0.3f, 0.3f));
        p.Polygon(Color.White, new Vector2(26f, 22f), new Vector2(44f, 32f), new Vector2(26f, 42f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// The cross is made of two crossing bars because Polygon fills convex outlines only.
    /// </summary>
    private static Sprite TaskIcon(string name)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.Circle(32f, 32f, 28f, new Color(0.9f, 0.35f, 0.3f));
        p.Polygon(Color.White, new Vector2(16f, 20f), new Vector2(20f, 16f), new Vector2(48f, 44f), new Vector2(44f, 48f));
        p.Polygon(Color.White, new Vector2(44f, 16f), new Vector2(48f, 20f), new Vector2(20f, 48f), new Vector2(16f, 44f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// The lighter shape lies 5 pixels inside the darker one at the top and sides, so the darker
    /// one must be painted first to remain as a rim.
    /// </summary>
    private static Sprite Shield(string name, Color colour)
    {
        var p = new SpritePainter(IconSize, IconSize);
        p.Polygon(colour * new Color(0.7f, 0.7f, 0.7f), new Vector2(8f, 6f), new Vector2(56f, 6f), new Vector2(56f, 32f), new Vector2(32f, 60f), new Vector2(8f, 32f));
        p.Polygon(colour, new Vector2(13f, 11f), new Vector2(51f, 11f), new Vector2(51f, 31f), new Vector2(32f, 53f), new Vector2(13f, 31f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// The title is 35 dots wide, 210 of the 256 pixels, and covers y 19 to 61; the code line
    /// starts near y 67, so the two do not touch. A longer title needs a smaller scale.
    /// </summary>
    private static Sprite Logo(string name, Color colour, string code)
    {
        var p = new SpritePainter(256, 96);
        p.RoundRect(0f, 0f, 256f, 96f, 24f, colour * new Color(0.6f, 0.6f, 0.6f));
        p.RoundRect(4f, 4f, 248f, 88f, 20f, colour);
        p.Text("ZARNIK", 128f, 40f, 6f, Color.White);
        p.Text(code, 128f, 76f, 2.5f, Outline);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Four characters at scale 4 take 92 of the 96 pixels; a longer code would be cut off at the
    /// canvas edges.
    /// </summary>
    private static Sprite Badge(string name, Color colour, string code)
    {
        var p = new SpritePainter(96, 64);
        p.RoundRect(0f, 0f, 96f, 64f, 14f, colour);
        p.Text(code, 48f, 32f, 4f, Color.White);
        return p.ToSprite(name);
    }
}
