using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Shows the targets of the first config whose value equals the bound string; every other target goes off.</summary>
[Binder]
public sealed class StringSelector : SelectorBase
{
    public Config[] Configs { get; set; } = Array.Empty<Config>();

    public string? StringValue
    {
        set
        {
            BeginSelection();
            foreach (var c in Configs)
            {
                if (string.Equals(c.Value, value, StringComparison.Ordinal))
                {
                    Mark(c.Targets);
                    break;
                }
            }

            CommitSelection();
        }
    }

    protected override string BoundProperty => nameof(StringValue);

    protected override IEnumerable<SceneObject?> TableTargets()
    {
        foreach (var c in Configs)
        {
            foreach (var t in c.Targets)
            {
                yield return t;
            }
        }
    }

    /// <summary>A value and the objects it shows.</summary>
    public sealed record Config(string? Value, params SceneObject[] Targets);
}
