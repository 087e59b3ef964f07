using System.Linq.Expressions;
using System.Reflection;
using Newtonsoft.Json;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Tests.Services.Account;

/// <summary>
/// Records calls and raised events as comparable text: the member's name and its arguments as JSON, a buffer as the
/// hex of what is left in it. Two recorders that saw the same traffic have the same <see cref="Lines"/>.
/// </summary>
public sealed class CallRecorder
{
    public List<string> Lines { get; } = new();

    public void Add(string name, params object?[] args)
    {
        var parts = new string[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            parts[i] = args[i] is BitBuffer buffer ? Rest(buffer) : JsonConvert.SerializeObject(args[i]);
        }

        Lines.Add(name + "(" + string.Join(", ", parts) + ")");
    }

    /// <summary>Subscribes a recording handler to every event of the object.</summary>
    public void Listen(object source)
    {
        foreach (var info in source.GetType().GetEvents(BindingFlags.Public | BindingFlags.Instance))
        {
            var type = info.EventHandlerType!;
            var parameters = type.GetMethod("Invoke")!.GetParameters()
                .Select(p => Expression.Parameter(p.ParameterType, p.Name))
                .ToArray();
            var name = info.Name.EndsWith("Event", StringComparison.Ordinal) ? info.Name[..^5] : info.Name;
            var call = Expression.Call(
                Expression.Constant(this),
                typeof(CallRecorder).GetMethod(nameof(Add))!,
                Expression.Constant(name),
                Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))));
            info.AddEventHandler(source, Expression.Lambda(type, call, parameters).Compile());
        }
    }

    private static string Rest(BitBuffer buffer)
    {
        var copy = new BitBuffer();
        var start = buffer.Position;
        WireChecks.CopyRest(buffer, copy);
        buffer.Position = start;
        return "bits:" + copy.LengthBits + ":" + Convert.ToHexString(copy.AsSpan());
    }
}
