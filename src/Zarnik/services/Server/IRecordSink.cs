namespace Veltro.Zarnik.Services.Server;

/// <summary>
/// Where the game logic hands a changed record for saving: the local save database, or the game server's store for
/// one account. Changes nest; the updates inside one change are written together.
/// </summary>
public interface IRecordSink
{
    void BeginChange();

    void EndChange();

    void Update(Player player);

    void Update(Inventory inventory);

    void Update(State state);
}
