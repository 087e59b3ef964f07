using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Input of the current frame: touches (the mouse acts as one touch on the desktop), keys, typed text,
/// the mouse wheel, acceleration. Filled by the host through <see cref="InputFeed"/> before each frame.
/// </summary>
public static class Input
{
    private const int KeyCount = (int)Key.F12 + 1;
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly bool[] KeysNow = new bool[KeyCount];
        public readonly bool[] KeysBefore = new bool[KeyCount];
        public readonly Touch[] Touches = new Touch[InputFeed.MaxTouches];
        public readonly StringBuilder Typed = new();
        public int touchCount;
        public string typedThisFrame = string.Empty;
        public bool PointerDown;
        public Vector2 PointerPosition;
        public float ScrollDelta;
        public Vector3 Acceleration;
    }

    private static bool[] KeysNow => S.KeysNow;
    private static bool[] KeysBefore => S.KeysBefore;
    private static Touch[] Touches => S.Touches;
    private static StringBuilder Typed => S.Typed;
    private static ref int touchCount => ref S.touchCount;
    private static ref string typedThisFrame => ref S.typedThisFrame;

    /// <summary>Number of touches this frame, ended ones included in the frame they end.</summary>
    public static int TouchCount => touchCount;

    public static Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True while a pointer (mouse button 0 or a touch) is down.</summary>
    public static bool PointerDown { get => S.PointerDown; private set => S.PointerDown = value; }

    /// <summary>Pointer position in pixels from the lower-left corner.</summary>
    public static Vector2 PointerPosition { get => S.PointerPosition; private set => S.PointerPosition = value; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public static float ScrollDelta { get => S.ScrollDelta; private set => S.ScrollDelta = value; }

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => typedThisFrame;

    /// <summary>Device acceleration in g; always zero on the desktop.</summary>
    public static Vector3 Acceleration { get => S.Acceleration; internal set => S.Acceleration = value; }

    public static bool GetKey(Key key) => KeysNow[(int)key];

    public static bool GetKeyDown(Key key) => KeysNow[(int)key] && !KeysBefore[(int)key];

    public static bool GetKeyUp(Key key) => !KeysNow[(int)key] && KeysBefore[(int)key];

    /// <summary>Name of the axis driven by the left/right arrows and A/D.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>Name of the axis driven by the up/down arrows and W/S.</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>
    /// Raw value of a named axis this frame: -1, 0 or 1 from the keys (both directions held cancel out);
    /// 0 for a name that is not an axis.
    /// </summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        HorizontalAxis => KeyAxis(Key.Left, Key.A, Key.Right, Key.D),
        VerticalAxis => KeyAxis(Key.Down, Key.S, Key.Up, Key.W),
        _ => 0f,
    };

    private static float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        var value = 0f;
        if (GetKey(negative) || GetKey(negativeAlt))
        {
            value -= 1f;
        }

        if (GetKey(positive) || GetKey(positiveAlt))
        {
            value += 1f;
        }

        return value;
    }

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackKeyPressed => GetKeyDown(Key.Escape);

    public static bool AnyKey
    {
        get
        {
            foreach (var down in KeysNow)
            {
                if (down)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Takes the feed's state as this frame's input.</summary>
    internal static void BeginFrame(InputFeed feed)
    {
        Array.Copy(KeysNow, KeysBefore, KeyCount);
        for (var i = 0; i < KeyCount; i++)
        {
            KeysNow[i] = feed.Keys[i];
        }

        feed.TakeTouches(Touches, out touchCount);
        PointerDown = feed.PointerDown;
        PointerPosition = feed.PointerPosition;
        ScrollDelta = feed.TakeScroll();
        Typed.Clear();
        feed.TakeTyped(Typed);
        typedThisFrame = Typed.Length == 0 ? string.Empty : Typed.ToString();
    }

    internal static void Reset()
    {
        Array.Clear(KeysNow);
        Array.Clear(KeysBefore);
        touchCount = 0;
        PointerDown = false;
        PointerPosition = Vector2.Zero;
        ScrollDelta = 0f;
        typedThisFrame = string.Empty;
        Acceleration = Vector3.Zero;
    }

    internal static int KeySlots => KeyCount;
}
