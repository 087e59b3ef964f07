using System.Reflection;
using Veltro.Zarnik;

namespace Zarnik.Tests.Services.Service;

/// <summary>An <see cref="IServerService"/> that records every call it receives, and can run a hook per call.</summary>
public class RecordingServerService : DispatchProxy
{
    public List<(string Name, object?[] Args)> Calls { get; } = new();

    public Action<string>? OnCall { get; set; }

    public static (IServerService Service, RecordingServerService Recorder) Create()
    {
        var service = DispatchProxy.Create<IServerService, RecordingServerService>();
        return (service, (RecordingServerService)(object)service);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        Calls.Add((targetMethod!.Name, args ?? []));
        OnCall?.Invoke(targetMethod.Name);
        return null;
    }
}
