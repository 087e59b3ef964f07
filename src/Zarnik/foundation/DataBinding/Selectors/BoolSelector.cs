/*
 * Maps a bound flag to one of two object lists. Each new value runs the base class's cycle: clear
 * all bits, mark the chosen list, then switch the objects to match.
 */
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Shows <see cref="Targets"/> while the bound flag differs from <see cref="Inverse"/>, else <see cref="InverseTargets"/>.</summary>
[Binder]
public sealed class BoolSelector : SelectorBase
{
    public bool Inverse { get; set; }

    public SceneObject[] Targets { get; set; } = Array.Empty<SceneObject>();

    public SceneObject[] InverseTargets { get; set; } = Array.Empty<SceneObject>();

    public bool IsEnabled
    {
        set
        {
            BeginSelection();
            // With Inverse set, true picks InverseTargets and false picks Targets.
            Mark(value != Inverse ? Targets : InverseTargets);
            CommitSelection();
        }
    }

    protected override string BoundProperty => nameof(IsEnabled);

    protected override IEnumerable<SceneObject?> TableTargets()
    {
        // Both lists must be returned, since Mark ignores objects that got no bit here.
        foreach (var t in Targets)
        {
            yield return t;
        }

        foreach (var t in InverseTargets)
        {
            yield return t;
        }
    }
}
