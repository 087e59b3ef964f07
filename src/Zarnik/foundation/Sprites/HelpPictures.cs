using System.Numerics;
using Engine.Rendering;

namespace Veltro.Zarnik.Foundation.Sprites;

/// <summary>
/// The how-to-play pictures, painted like the other icons: a finger's drag, tap, second tap and fast taps for
/// the doll battle, the arrow keys, the on-screen joystick and two crowds for the crowd match.
/// </summary>
internal static class HelpPictures
{
    public const string Drag = "Help_Drag";
    public const string Tap = "Help_Tap";
    public const string Throw = "Help_Throw";
    public const string Escape = "Help_Escape";
    public const string Keys = "Help_Keys";
    public const string Joystick = "Help_Joystick";
    public const string Crowd = "Help_Crowd";

    private const int Size = 96;
    private static readonly Color Back = new(0.87f, 0.9f, 0.96f);
    private static readonly Color Finger = new(0.98f, 0.72f, 0.2f);
    private static readonly Color Ink = new(0.2f, 0.24f, 0.36f);
    private static readonly Color Doll = new(0.9f, 0.42f, 0.36f);

    /// <summary>Every picture by name, each painted on first use.</summary>
    public static IEnumerable<(string Name, Func<string, Sprite> Paint)> All()
    {
        yield return (Drag, PaintDrag);
        yield return (Tap, PaintTap);
        yield return (Throw, PaintThrow);
        yield return (Escape, PaintEscape);
        yield return (Keys, PaintKeys);
        yield return (Joystick, PaintJoystick);
        yield return (Crowd, PaintCrowd);
    }

    private static SpritePainter Canvas()
    {
        var p = new SpritePainter(Size, Size);
        p.RoundRect(2f, 2f, 92f, 92f, 18f, Back);
        return p;
    }

    // A finger sliding right: its fading trail, then an arrow head.
    private static Sprite PaintDrag(string name)
    {
        var p = Canvas();
        for (var i = 0; i < 4; i++)
        {
            var shade = 0.35f + (0.15f * i);
            p.Circle(20f + (i * 12f), 56f - (i * 4f), 5f + i, new Color(Finger.R, Finger.G, Finger.B, shade));
        }

        p.Circle(66f, 40f, 12f, Finger);
        p.Polygon(Ink, new Vector2(70f, 14f), new Vector2(88f, 26f), new Vector2(72f, 34f));
        p.Polygon(Ink, new Vector2(40f, 28f), new Vector2(74f, 22f), new Vector2(75f, 27f), new Vector2(41f, 33f));
        return p.ToSprite(name);
    }

    // A finger on a doll, with the ripple of a tap.
    private static Sprite PaintTap(string name)
    {
        var p = Canvas();
        DrawDoll(p, 48f, 58f);
        p.Ring(48f, 40f, 26f, 22f, Ink);
        p.Circle(48f, 40f, 11f, Finger);
        return p.ToSprite(name);
    }

    // The carried doll flies off along an arc after a second tap.
    private static Sprite PaintThrow(string name)
    {
        var p = Canvas();
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            p.Circle(22f + (t * 50f), 70f - (MathF.Sin(t * MathF.PI) * 40f) - (t * 8f), 3f, Ink);
        }

        DrawDoll(p, 74f, 48f);
        p.Circle(22f, 74f, 11f, Finger);
        p.Text("2", 22f, 74f, 2.5f, Ink);
        return p.ToSprite(name);
    }

    // Many quick taps: three fingers and their ripples.
    private static Sprite PaintEscape(string name)
    {
        var p = Canvas();
        p.Ring(30f, 34f, 15f, 12f, Ink);
        p.Ring(64f, 34f, 15f, 12f, Ink);
        p.Ring(47f, 64f, 15f, 12f, Ink);
        p.Circle(30f, 34f, 8f, Finger);
        p.Circle(64f, 34f, 8f, Finger);
        p.Circle(47f, 64f, 8f, Finger);
        return p.ToSprite(name);
    }

    // The arrow keys: up on top, left, down and right below it.
    private static Sprite PaintKeys(string name)
    {
        var p = Canvas();
        Key(p, 35f, 14f, new Vector2(48f, 22f), new Vector2(41f, 32f), new Vector2(55f, 32f));
        Key(p, 8f, 50f, new Vector2(16f, 63f), new Vector2(26f, 56f), new Vector2(26f, 70f));
        Key(p, 35f, 50f, new Vector2(48f, 72f), new Vector2(41f, 62f), new Vector2(55f, 62f));
        Key(p, 62f, 50f, new Vector2(80f, 63f), new Vector2(70f, 56f), new Vector2(70f, 70f));
        return p.ToSprite(name);
    }

    // The joystick's ring with its knob pushed up and right.
    private static Sprite PaintJoystick(string name)
    {
        var p = Canvas();
        p.Circle(48f, 50f, 34f, new Color(0.72f, 0.76f, 0.86f));
        p.Ring(48f, 50f, 34f, 30f, Ink);
        p.Circle(60f, 38f, 15f, Finger);
        return p.ToSprite(name);
    }

    // A big crowd round its leader beside a small one.
    private static Sprite PaintCrowd(string name)
    {
        var p = Canvas();
        var follower = new Color(0.36f, 0.6f, 0.95f);
        Vector2[] big = [new(26f, 36f), new(38f, 30f), new(18f, 50f), new(44f, 56f), new(26f, 64f), new(40f, 70f), new(14f, 66f)];
        foreach (var at in big)
        {
            p.Circle(at.X, at.Y, 6f, follower);
        }

        p.Circle(30f, 50f, 9f, Doll);
        p.Circle(72f, 44f, 5f, new Color(0.6f, 0.8f, 0.5f));
        p.Circle(80f, 54f, 5f, new Color(0.6f, 0.8f, 0.5f));
        p.Circle(70f, 56f, 7f, new Color(0.5f, 0.7f, 0.4f));
        return p.ToSprite(name);
    }

    private static void DrawDoll(SpritePainter p, float x, float y)
    {
        p.RoundRect(x - 10f, y, 20f, 24f, 8f, Doll);
        p.Circle(x, y - 6f, 10f, Doll);
    }

    private static void Key(SpritePainter p, float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        p.RoundRect(x, y, 26f, 26f, 6f, Color.White);
        p.Polygon(Ink, a, b, c);
    }
}
