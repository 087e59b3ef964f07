using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Shows the targets of every config whose test (config value against the bound integer) holds.</summary>
[Binder]
public sealed class IntSelector : SelectorBase
{
    /// <summary>How a config's value is compared with the bound value (config value on the left).</summary>
    public enum TestFunction
    {
        Never = 0,
        Less = 1,
        LessEqual = 2,
        Greater = 3,
        GreaterEqual = 4,
        Equal = 5,
        NotEqual = 6,
        Always = 7,
    }

    public TestFunction Function { get; set; } = TestFunction.Equal;

    public Config[] Configs { get; set; } = Array.Empty<Config>();

    public int IntValue
    {
        set
        {
            BeginSelection();
            foreach (var c in Configs)
            {
                if (Test(c.Value, value))
                {
                    Mark(c.Targets);
                }
            }

            CommitSelection();
        }
    }

    protected override string BoundProperty => nameof(IntValue);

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

    private bool Test(int configValue, int bound)
    {
        switch (Function)
        {
            case TestFunction.Never: return false;
            case TestFunction.Less: return configValue < bound;
            case TestFunction.LessEqual: return configValue <= bound;
            case TestFunction.Greater: return configValue > bound;
            case TestFunction.GreaterEqual: return configValue >= bound;
            case TestFunction.Equal: return configValue == bound;
            case TestFunction.NotEqual: return configValue != bound;
            case TestFunction.Always: return true;
            default:
                Log.Error($"Unsupported function {Function}", this);
                return false;
        }
    }

    /// <summary>A value and the objects shown while the test holds for it.</summary>
    public sealed record Config(int Value, params SceneObject[] Targets);
}
