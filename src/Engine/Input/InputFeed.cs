using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// What the host (the window, or a test) says the devices are doing. Touch phases are worked out from
/// one frame to the next: a finger put down is Began, then Moved or Stationary, then Ended for one frame.
/// </summary>
public sealed class InputFeed
{
    public const int MaxTouches = 10;
    private const float TapInterval = 0.3f;
    private readonly Finger[] fingers = new Finger[MaxTouches];
    private readonly StringBuilder typed = new();
    private float scroll;

    internal bool[] Keys { get; } = new bool[Input.KeySlots];

    /// <summary>True while the main pointer is down.</summary>
    public bool PointerDown { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Seconds of unscaled time, used for tap counting.</summary>
    internal float Now { get; set; }

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public void ReleaseAllKeys() => Array.Clear(Keys);

    /// <summary>Sets the main pointer (mouse or first finger), which is also touch 0.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerDown = down;
        SetTouch(0, position, down);
    }

    /// <summary>Puts a finger down, moves it, or lifts it.</summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        if ((uint)fingerId >= MaxTouches)
        {
            return;
        }

        ref var f = ref fingers[fingerId];
        f.Position = position;
        f.WantDown = down;
    }

    public void AddScroll(float amount) => scroll += amount;

    public void Type(string text) => typed.Append(text);

    public void Type(char c) => typed.Append(c);

    internal float TakeScroll()
    {
        var s = scroll;
        scroll = 0f;
        return s;
    }

    internal void TakeTyped(StringBuilder target)
    {
        target.Append(typed);
        typed.Clear();
    }

    internal void TakeTouches(Touch[] target, out int count)
    {
        count = 0;
        for (var id = 0; id < MaxTouches; id++)
        {
            ref var f = ref fingers[id];
            TouchPhase phase;
            if (f.WantDown && !f.Down)
            {
                f.Down = true;
                f.TapCount = Now - f.LastBegan <= TapInterval ? f.TapCount + 1 : 1;
                f.LastBegan = Now;
                f.LastChange = Now;
                f.Previous = f.Position;
                phase = TouchPhase.Began;
            }
            else if (f.WantDown)
            {
                phase = f.Position == f.Previous ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else if (f.Down)
            {
                f.Down = false;
                phase = TouchPhase.Ended;
            }
            else
            {
                continue;
            }

            var sinceChange = Now - f.LastChange;
            if (phase == TouchPhase.Moved)
            {
                f.LastChange = Now;
            }

            target[count++] = new Touch(id, phase, f.Position, f.Position - f.Previous, f.TapCount, sinceChange);
            f.Previous = f.Position;
        }
    }

    private struct Finger
    {
        public bool WantDown;
        public bool Down;
        public Vector2 Position;
        public Vector2 Previous;
        public float LastBegan;
        public float LastChange;
        public int TapCount;
    }
}
