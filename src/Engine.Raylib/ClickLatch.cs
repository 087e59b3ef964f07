namespace Engine.Raylib;

/// <summary>
/// Turns the button's presses and releases, as the system reported them in order, into the state the game sees,
/// one change per frame at most: a click pressed and released inside one frame is shown as down for a frame and up
/// the next instead of vanishing between two once-a-frame samples that both read "up". Without such a report the
/// sampled state serves as it is; with one, the sample puts things right once it has disagreed for a few frames in a
/// row with nothing reported, should a report have been lost: a lost release would otherwise hold every tap.
/// </summary>
public sealed class ClickLatch
{
    private const int QuietFramesBeforeResync = 4;

    // Changes still owed to the game, oldest first: true = down, false = up.
    private readonly Queue<bool> owed = new();
    private bool shown;
    private int quietFrames;

    /// <summary>The state to hand the game this frame.</summary>
    public bool Next(bool sampledDown, ReadOnlySpan<bool> transitions, bool reported)
    {
        if (!reported)
        {
            shown = sampledDown;
            return shown;
        }

        var last = owed.Count > 0 ? owed.Last() : shown;
        foreach (var down in transitions)
        {
            // A press while already down (or a release while up) adds nothing: only real changes are replayed.
            if (down != last)
            {
                owed.Enqueue(down);
                last = down;
            }
        }

        if (owed.Count > 0)
        {
            shown = owed.Dequeue();
            quietFrames = 0;
        }
        else if (transitions.Length > 0 || sampledDown == shown)
        {
            quietFrames = 0;
        }
        else if (++quietFrames >= QuietFramesBeforeResync)
        {
            shown = sampledDown;
            quietFrames = 0;
        }

        return shown;
    }
}
