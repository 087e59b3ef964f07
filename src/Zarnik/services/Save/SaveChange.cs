using Veltro.Zarnik.Services.Server;

namespace Veltro.Zarnik.Services.Save;

/// <summary>An open change of the save database's records (<see cref="DatabaseService.BeginChange"/>), closed by Dispose.</summary>
public readonly struct SaveChange : IDisposable
{
    private readonly IRecordSink? database;

    public SaveChange(IRecordSink? database)
    {
        this.database = database;
        database?.BeginChange();
    }

    public void Dispose() => database?.EndChange();
}
