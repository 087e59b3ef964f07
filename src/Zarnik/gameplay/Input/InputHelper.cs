using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;

namespace Veltro.Zarnik.Gameplay.Input;

using Input = Engine.Input.Input;

/// <summary>
/// The doll battle's view of the touches (the mouse is the first touch on the desktop). Press queries read the
/// frame's touches into a cache; the position members describe the first touch of the last such query.
/// </summary>
public static class InputHelper
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public readonly TouchFingerChangeEvent FingerChange = new();
        public Touch[] curTouches = new Touch[11];
        public int curCount;
        public int fingerID = -1;
        public bool isPress;
    }

    private static TouchFingerChangeEvent FingerChange => S.FingerChange;
    private static ref Touch[] curTouches => ref S.curTouches;
    private static ref int curCount => ref S.curCount;
    private static ref int fingerID => ref S.fingerID;
    private static ref bool isPress => ref S.isPress;

    /// <summary>Finger id of the first touch seen by the last read; -1 when there was none.</summary>
    public static int FingerID => fingerID;

    /// <summary>A touch began this frame.</summary>
    public static bool IsPressed
    {
        get
        {
            Cache();
            for (var i = 0; i < curCount; i++)
            {
                if (curTouches[i].Phase == TouchPhase.Began)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A touch ended this frame (a cancelled one does not count); leaves the cache alone.</summary>
    public static bool IsUped
    {
        get
        {
            Read();
            var count = Input.TouchCount;
            for (var i = 0; i < count; i++)
            {
                if (Input.GetTouch(i).Phase == TouchPhase.Ended)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>At least one finger is on the screen (an ending touch still counts in its last frame).</summary>
    public static bool IsPress
    {
        get
        {
            Cache();
            isPress = curCount > 0;
            return isPress;
        }
    }

    public static bool GetPressState() => IsPress;

    /// <summary>The back key (code 27, Esc on the desktop) went down this frame.</summary>
    public static bool IsPressedBackButton => Input.BackKeyPressed;

    /// <summary>Position of the first cached touch (z 0); zero before any touch.</summary>
    public static Vector3 TouchPos => curCount > 0 ? To3(curTouches[0].Position) : Vector3.Zero;

    public static Vector3[] TouchPosArray
    {
        get
        {
            var positions = new Vector3[curCount];
            for (var i = 0; i < curCount; i++)
            {
                positions[i] = To3(curTouches[i].Position);
            }

            return positions;
        }
    }

    public static Vector3 TouchPos01 => GetTouch01(TouchPos);

    public static Vector3 MousePos => To3(Input.PointerPosition);

    public static Vector3 MousePos01 => GetTouch01(MousePos);

    public static Vector3 TouchDelPosition => isPress && curCount > 0 ? To3(curTouches[0].DeltaPosition) : Vector3.Zero;

    public static Vector3 TouchRawPosition => isPress && curCount > 0 ? To3(curTouches[0].RawPosition) : Vector3.Zero;

    public static float TouchDeltaTime => isPress && curCount > 0 ? curTouches[0].DeltaTime : Time.DeltaTime;

    /// <summary>Frame time over the first touch's time since its last change; 1 when that is not a finite number.</summary>
    public static float TouchDeltaRev
    {
        get
        {
            if (!isPress || curCount == 0)
            {
                return 1f;
            }

            var ratio = Time.DeltaTime / curTouches[0].DeltaTime;
            return float.IsFinite(ratio) ? ratio : 1f;
        }
    }

    public static Vector3 tilt => Input.Acceleration;

    public static Vector3 GetTouch01(Vector3 p) => new(p.X / Screen.Width, p.Y / Screen.Height, p.Z);

    /// <summary>Forgets the cache (a new battle starts with no touch).</summary>
    public static void Reset()
    {
        Array.Clear(curTouches);
        curCount = 0;
        fingerID = -1;
        isPress = false;
    }

    private static void Cache()
    {
        Read();
        var count = Input.TouchCount;
        if (curTouches.Length < count)
        {
            curTouches = new Touch[count];
        }

        for (var i = 0; i < count; i++)
        {
            curTouches[i] = Input.GetTouch(i);
        }

        curCount = count;
    }

    private static void Read()
    {
        if (Input.TouchCount == 0)
        {
            fingerID = -1;
            return;
        }

        var first = Input.GetTouch(0);
        if (first.FingerId != fingerID)
        {
            fingerID = first.FingerId;
            FingerChange.pos = To3(first.Position);
            EventManager.Instance?.TriggerEvent(FingerChange);
        }
    }

    private static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0f);
}
