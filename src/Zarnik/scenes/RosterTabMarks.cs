using Engine.Runtime;
using Veltro.Zarnik.Screens.Roster;

namespace Veltro.Zarnik.Scenes;

/// <summary>Shows the mark under the roster tab of the kind of item on show, one mark per kind in kind order.</summary>
public sealed class RosterTabMarks : Component
{
    private int shown = -1;

    public RoleViewModel? roster;

    /// <summary>The marks of the Skin, Head and Body tabs.</summary>
    public SceneObject?[] marks = [];

    protected override void OnStart() => roster ??= SceneObject.FindFirst<RoleViewModel>();

    protected override void OnUpdate()
    {
        if (roster is null)
        {
            return;
        }

        var current = (int)roster.CurCharacterType;
        if (current == shown)
        {
            return;
        }

        shown = current;
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i]?.SetActive(i == current);
        }
    }
}
