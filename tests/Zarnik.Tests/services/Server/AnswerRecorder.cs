/*
 * Subscribes to every event of the shared client service by reflection, so a test can assert on
 * answers without a handler per event. Each event gets a compiled handler that passes its name and
 * arguments to one recording method, which logs them and, for the three data pushes, updates a
 * client-side copy. Disposing detaches the handlers.
 */
using System.Linq.Expressions;
using System.Reflection;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;

namespace Zarnik.Tests.Services.Server;

/// <summary>
/// Records every answer and push of the client service as "EventName arg1 arg2 ..." with the frame it
/// arrived in, and mirrors the pushes into client-side copies of the three records.
/// </summary>
internal sealed class AnswerRecorder : IDisposable
{
    /// <summary>
    /// The compiled delegates are kept because removing a handler needs the same delegate that was
    /// added.
    /// </summary>
    private readonly List<(EventInfo Event, Delegate Handler)> subscriptions = new();

    public AnswerRecorder()
    {
        var record = typeof(AnswerRecorder).GetMethod(nameof(Record), BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (var info in typeof(ClientService).GetEvents())
        {
            var invoke = info.EventHandlerType!.GetMethod("Invoke")!;
            // Builds a lambda with the event's own signature. An event with two arguments becomes
            // (a, b) => Record("EventName", new object[] { (object)a, (object)b }); the conversion
            // is needed to box enums and numbers.
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
            var body = Expression.Call(Expression.Constant(this), record, Expression.Constant(info.Name), args);
            var handler = Expression.Lambda(info.EventHandlerType, body, parameters).Compile();
            info.AddEventHandler(ClientService.Instance, handler);
            subscriptions.Add((info, handler));
        }
    }

    public List<(int Frame, string Name, object?[] Args)> Answers { get; } = new();

    public PlayerMessage Player { get; } = new();

    public InventoryMessage Inventory { get; } = new();

    public StateMessage State { get; } = new();

    /// <summary>Answer names since the last <see cref="Clear"/>, in arrival order.</summary>
    public IEnumerable<string> Names => Answers.Select(a => a.Name);

    /// <summary>
    /// Empties the log only; the mirrored player, inventory and state keep their last pushed
    /// values.
    /// </summary>
    public void Clear() => Answers.Clear();

    /// <summary>
    /// Throws when no such answer was recorded, so a missing answer fails the test at this call.
    /// </summary>
    public (int Frame, string Name, object?[] Args) Last(string name) => Answers.Last(a => a.Name == name);

    public int Count(string name) => Answers.Count(a => a.Name == name);

    /// <summary>
    /// The client service is a single shared instance, so handlers left attached would go on
    /// recording during later tests.
    /// </summary>
    public void Dispose()
    {
        foreach (var (info, handler) in subscriptions)
        {
            info.RemoveEventHandler(ClientService.Instance, handler);
        }
    }

    private void Record(string name, object?[] args)
    {
        // Logged before the copy is updated, so a push appears in the log even if reading it
        // throws.
        Answers.Add((Engine.Runtime.Time.FrameCount, name, args));
        switch (name)
        {
            case nameof(ClientService.PushPlayerDataEvent):
                Player.Deserialize((BitBuffer)args[0]!);
                break;
            case nameof(ClientService.PushInventoryDataEvent):
                Inventory.Deserialize((BitBuffer)args[0]!);
                break;
            case nameof(ClientService.PushStateDataEvent):
                State.Deserialize((BitBuffer)args[0]!);
                break;
        }
    }
}
