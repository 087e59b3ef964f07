namespace Veltro.Zarnik;

/// <summary>Extra data of the end-of-level reply.</summary>
public sealed class ReplyLevelEndMessage
{
    public bool isSuccess;
}
