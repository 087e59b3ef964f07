namespace Veltro.Zarnik;

/// <summary>A measured goal: takes reported values of one kind and says when it is reached.</summary>
public interface IObjective
{
    /// <summary>The object that identifies the objective (its mission message).</summary>
    object Tag { get; }

    bool Completed { get; }

    void ReceiveEvent(KPIType type, int value);

    void OnComplete();
}
