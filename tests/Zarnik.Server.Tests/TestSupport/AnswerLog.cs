using System.Linq.Expressions;
using System.Reflection;
using Newtonsoft.Json;
using Veltro.Zarnik.Services.Codec;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>Every event an answer raised, in order, with its arguments as JSON; the last of each kind is kept too.</summary>
public sealed class AnswerLog
{
    private readonly List<(string Name, object?[] Args)> entries = new();

    public IReadOnlyList<(string Name, object?[] Args)> Entries => entries;

    public int Count(string name) => entries.Count(e => e.Name == name);

    /// <summary>The arguments of the last answer of the name, or null when none came.</summary>
    public object?[]? Last(string name) => entries.LastOrDefault(e => e.Name == name).Args;

    public void Clear() => entries.Clear();

    public override string ToString() => string.Join("\n", entries.Select(e => e.Name + " " + JsonConvert.SerializeObject(e.Args.Select(a => a is BitBuffer ? "<buffer>" : a))));

    /// <summary>Subscribes to every event of the object; a pushed buffer is read at once by <paramref name="onPush"/>.</summary>
    public void Listen(object source)
    {
        foreach (var info in source.GetType().GetEvents(BindingFlags.Public | BindingFlags.Instance))
        {
            var type = info.EventHandlerType!;
            var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            var name = info.Name.EndsWith("Event", StringComparison.Ordinal) ? info.Name[..^5] : info.Name;
            var call = Expression.Call(
                Expression.Constant(this),
                typeof(AnswerLog).GetMethod(nameof(Add), BindingFlags.NonPublic | BindingFlags.Instance)!,
                Expression.Constant(name),
                Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))));
            info.AddEventHandler(source, Expression.Lambda(type, call, parameters).Compile());
        }
    }

    private void Add(string name, object?[] args) => entries.Add((name, args));
}
