using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Global;

/// <summary>
/// The set of gameplay parameters addressed by <see cref="ModifyDataType"/>, with the probability and charge tests
/// made on them. The two scales notify their binding on a real change; the rest are read through the accessors.
/// </summary>
public sealed class GameDataSourceModel : BindableObject
{
    public const int ParameterCount = 27;

    public bool inGamePlay;
    public string BindName = "GameDataSourceModel";

    // Indexed by the parameter's number; slot 0 (None) stays unused.
    private readonly float[] values = new float[ParameterCount + 1];

    public float ScoreScale
    {
        get => values[(int)ModifyDataType.ScoreScale];
        set => SetProperty(ref values[(int)ModifyDataType.ScoreScale], value);
    }

    public float GoldScale
    {
        get => values[(int)ModifyDataType.GoldScale];
        set => SetProperty(ref values[(int)ModifyDataType.GoldScale], value);
    }

    /// <summary>The parameter's value; 0 for None or a number that names no parameter.</summary>
    public float GetFloatParameter(ModifyDataType type) => IsParameter(type) ? values[(int)type] : 0f;

    public void SetFloatParameter(float value, ModifyDataType type)
    {
        switch (type)
        {
            case ModifyDataType.ScoreScale:
                ScoreScale = value;
                break;
            case ModifyDataType.GoldScale:
                GoldScale = value;
                break;
            default:
                if (IsParameter(type))
                {
                    values[(int)type] = value;
                }

                break;
        }
    }

    /// <summary>A draw against the parameter as a probability; a parameter within 0.001 of 0 never succeeds.</summary>
    public bool TestPropobilty(ModifyDataType type)
    {
        var p = GetFloatParameter(type);
        return MathF.Abs(p) > 0.001f && GameRandom.Value < p;
    }

    /// <summary>Whether a charge is left; with <paramref name="decreaseNumber"/> one charge is used up.</summary>
    public bool CheckHasAbility(ModifyDataType type, bool decreaseNumber)
    {
        var value = GetFloatParameter(type);
        if (MathUtil.Approximately(value, 0f))
        {
            return false;
        }

        if (decreaseNumber)
        {
            SetFloatParameter(value - 1f, type);
        }

        return true;
    }

    public bool CheckHasAbilitySimple(ModifyDataType type, bool decreaseNumber) => CheckHasAbility(type, decreaseNumber);

    public GameDataSourceModel Clone()
    {
        var copy = new GameDataSourceModel { inGamePlay = inGamePlay, BindName = BindName };
        Array.Copy(values, copy.values, values.Length);
        return copy;
    }

    /// <summary>Copies every parameter of another set; the play flag and the binding name stay.</summary>
    public void CopyClone(GameDataSourceModel other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var i = 1; i <= ParameterCount; i++)
        {
            SetFloatParameter(other.values[i], (ModifyDataType)i);
        }
    }

    private static bool IsParameter(ModifyDataType type) => type > ModifyDataType.None && (int)type <= ParameterCount;
}
