namespace Engine.Raylib;

/// <summary>
/// Turns the window's focus and minimised state, read each frame, into the application's pause notifications. A
/// minimised window, or one that lost the focus, counts as the application going to the background; regaining the
/// focus is the desktop's return to it. Whether the pause hides the window (minimised) or only took the focus away
/// is told as well, and told again when that changes during the pause. The window as it opened counts as the
/// foreground, whatever the window manager says of its focus.
/// </summary>
public sealed class WindowPauseWatch
{
    private bool wasFocused;
    private bool started;

    public bool Paused { get; private set; }

    public bool Hidden { get; private set; }

    /// <summary>The frame's window state; true when a pause notification (<see cref="Paused"/>, <see cref="Hidden"/>) is due.</summary>
    public bool Update(bool focused, bool minimized)
    {
        if (!started)
        {
            started = true;
            wasFocused = focused;
        }

        var background = minimized || (wasFocused && !focused);
        wasFocused |= focused;
        var hidden = background && minimized;
        if (background == Paused && hidden == Hidden)
        {
            return false;
        }

        Paused = background;
        Hidden = hidden;
        return true;
    }
}
