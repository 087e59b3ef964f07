namespace Veltro.Zarnik.Foundation.StateMachine;

internal static class StateNaming
{
    /// <summary>The simple class name, without namespace, enclosing class or generic arity.</summary>
    public static string Of(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }
}
