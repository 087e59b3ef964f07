namespace Veltro.Zarnik.Gameplay.Input;

/// <summary>The input vocabulary: the virtual buttons, how a mapping reads its source, and the mappings themselves.</summary>
public sealed partial class GameInput
{
    [Flags]
    public enum VirtualButton
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        Up = 4,
        Down = 8,
        Attack = 16,
        SkillA = 32,
        SkillB = 64,
        AttackB = 128,
        ShootX = 256,
        ShootY = 512,
        Fire = 1024,
        SkillC = 2048,
        Roll = 4096,
    }

    public enum AxisInput
    {
        None = 0,
        Negative = 1,
        Positive = 2,
        Button = 3,
        Vector = 4,
        Hold = 5,
    }

    public enum SwipeInput
    {
        None = 0,
        SwipeUp = 1,
        SwipeDown = 2,
        SwipeLeft = 3,
        SwipeRight = 4,
        SingleTap = 5,
        DoubleTap = 6,
    }

    public enum HoldInputSource
    {
        None = 0,
        UI = 1,
        Key = 2,
    }

    public enum ButtonState
    {
        Attack = 0,
        Collect = 1,
        Interactable = 2,
    }

    public enum JoystickerMode
    {
        Fixed = 0,
        Floating = 1,
        FixedFloating = 2,
    }

    /// <summary>One mapping from an engine axis, key or gesture to a virtual button.</summary>
    public sealed class InputConfig
    {
        public VirtualButton input;
        public AxisInput axisInput;
        public string axisName = string.Empty;
        public SwipeInput swipeInput;
        public float axisRaw;
        public bool isDown;
        public HoldInputSource inputSource;

        // The engine reports held keys only; the edge is found here.
        internal bool keyWasHeld;
    }
}
