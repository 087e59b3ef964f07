/*
 * Supplies the sprite tables that the menu draws from: flags painted in code, those flags merged
 * with the shared icon table, and the player head icons. Flags and All are built on first read and
 * then kept in a HostState fetched from the current host root, so the cache belongs to that host
 * and not to this static class. All reads Flags, which in turn runs PaintFlags if needed. Heads
 * stands apart and builds a new table on each call.
 */
using Engine.Rendering;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;

namespace Veltro.Zarnik.Scenes;

/// <summary>The sprites the menu's converter resolves: the painted icon table plus the rival search's flags.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// One row per flag, three stripes from left to right; PaintFlags reads indices 0 to 2, so a
    /// shorter row would throw. The row's position sets the sprite's name, so reordering rows
    /// changes which picture a name shows.
    /// </summary>
    public static readonly Color[][] FlagStripes =
    [
        [new(0.1f, 0.3f, 0.8f), Color.White, new(0.85f, 0.15f, 0.2f)],
        [new(0.1f, 0.1f, 0.1f), new(0.85f, 0.1f, 0.1f), new(1f, 0.8f, 0.1f)],
        [new(0.1f, 0.55f, 0.3f), Color.White, new(0.85f, 0.15f, 0.2f)],
        [new(0.85f, 0.15f, 0.2f), Color.White, new(0.85f, 0.15f, 0.2f)],
        [new(1f, 0.6f, 0.1f), Color.White, new(0.1f, 0.55f, 0.3f)],
        [new(0.2f, 0.5f, 0.9f), new(1f, 0.85f, 0.1f), new(0.2f, 0.5f, 0.9f)],
        [Color.White, new(0.85f, 0.15f, 0.2f), Color.White],
        [new(0.1f, 0.55f, 0.3f), new(1f, 0.85f, 0.1f), new(0.85f, 0.15f, 0.2f)],
    ];

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public SpriteTable? flags;
        public SpriteTable? all;
    }

    private static ref SpriteTable? flags => ref S.flags;
    private static ref SpriteTable? all => ref S.all;

    /// <summary>Painted striped flags, "Flag_01" on.</summary>
    public static SpriteTable Flags => flags ??= PaintFlags();

    /// <summary>The icons of the menu: every painted icon and the flags.</summary>
    public static SpriteTable All
    {
        get
        {
            if (all is null)
            {
                // Copied into a new list so that adding the flags leaves the shared icon table as
                // it was. A null icon table counts as empty.
                var sprites = new List<Sprite>(GameSprites.Icons?.spriteList ?? []);
                sprites.AddRange(Flags.spriteList);
                all = new SpriteTable(sprites);
            }

            return all;
        }
    }

    /// <summary>The head icons of the content tables, as a sprite table for the rival search.</summary>
    public static SpriteTable Heads()
    {
        var sprites = new List<Sprite>();
        foreach (var row in GameDataSet.Instance.playerHeadIconItemList)
        {
            // A row whose icon name finds no sprite is skipped, so the table can be shorter than
            // the content list.
            if (GameSprites.Get(row.iconName) is { } sprite)
            {
                sprites.Add(sprite);
            }
        }

        return new SpriteTable(sprites);
    }

    private static SpriteTable PaintFlags()
    {
        var sprites = new List<Sprite>();
        for (var i = 0; i < FlagStripes.Length; i++)
        {
            var painter = new SpritePainter(96, 96);
            painter.RoundRect(4f, 16f, 88f, 64f, 10f, new Color(0.2f, 0.2f, 0.2f));
            for (var s = 0; s < 3; s++)
            {
                // Stripes start at x 8, 35 and 62 and are 26 wide, so they sit 1 apart and end at
                // 88, inside the dark plate that runs from 4 to 92.
                painter.RoundRect(8f + (s * 27f), 20f, 26f, 56f, 4f, FlagStripes[i][s]);
            }

            sprites.Add(painter.ToSprite($"Flag_{i + 1:00}"));
        }

        return new SpriteTable(sprites);
    }
}
