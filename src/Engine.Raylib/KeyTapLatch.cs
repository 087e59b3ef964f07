namespace Engine.Raylib;

/// <summary>
/// Keeps the presses the system reported since the last frame, one per key, so that a key pressed and released
/// between two once-a-frame samples (a quick tap, or any tap during a long frame) is shown down for a frame and up
/// the next instead of never reaching the game.
/// </summary>
public sealed class KeyTapLatch
{
    private readonly bool[] pressed;

    public KeyTapLatch(int keys) => pressed = new bool[keys];

    /// <summary>Notes a reported press of the key; a key outside the table is ignored.</summary>
    public void Press(int key)
    {
        if ((uint)key < (uint)pressed.Length)
        {
            pressed[key] = true;
        }
    }

    /// <summary>The state to hand the game this frame: down when sampled down or pressed since; the press is used up.</summary>
    public bool Next(int key, bool sampledDown)
    {
        if ((uint)key >= (uint)pressed.Length)
        {
            return sampledDown;
        }

        var down = sampledDown || pressed[key];
        pressed[key] = false;
        return down;
    }
}
