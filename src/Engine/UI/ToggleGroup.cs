/*
 * Tracks a set of toggles and answers two questions for them: NotifyOn switches off the others
 * once one has come on, and MayTurnOff tells whether one may go off. Neither calls the other.
 */
using Engine.Runtime;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle toggle)
    {
        // Registering twice keeps one entry, so a single Unregister removes the toggle completely.
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var t in toggles)
        {
            if (t != toggle && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }

    /// <summary>
    /// With AllowSwitchOff false, the last toggle that is on gets false.
    /// </summary>
    internal bool MayTurnOff(Toggle toggle)
    {
        if (AllowSwitchOff)
        {
            return true;
        }

        foreach (var t in toggles)
        {
            if (t != toggle && t.IsOn)
            {
                return true;
            }
        }

        return false;
    }
}
