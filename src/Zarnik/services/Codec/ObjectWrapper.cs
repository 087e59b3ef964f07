namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// A holder of one object whose type travels with it. Only the types listed here can be read back: a received type
/// name is matched against this fixed list and never resolved by itself.
/// </summary>
public sealed class ObjectWrapper
{
    private static readonly Type[] ReadableTypes =
    [
        typeof(bool), typeof(int), typeof(uint), typeof(long), typeof(float), typeof(double), typeof(string),
        typeof(DateTime), typeof(TimeSpan), typeof(Reward), typeof(LevelEndMessage), typeof(ReplyLevelEndMessage),
        typeof(RewardReplyMessage), typeof(ViewAdReplyMessage), typeof(GachaboxReplyMessage),
        typeof(FreeGachaboxCountdownMessage),
    ];

    private static readonly Dictionary<string, Type> ReadableByName = BuildReadable();

    public object? obj;

    public ObjectWrapper()
    {
    }

    public ObjectWrapper(object? obj)
    {
        this.obj = obj;
    }

    /// <summary>The name written for a type: its full name and its assembly's name.</summary>
    public static string NameOf(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";

    /// <summary>The readable type of that name, or null.</summary>
    public static Type? FindReadableType(string name) => ReadableByName.GetValueOrDefault(name);

    public override string ToString() => obj is null ? "Null" : $"[object={obj}, type={obj.GetType()}]";

    private static Dictionary<string, Type> BuildReadable()
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in ReadableTypes)
        {
            byName[NameOf(type)] = type;
        }

        return byName;
    }
}
