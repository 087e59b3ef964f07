namespace Veltro.Zarnik.App.Global;

/// <summary>Adjusts the live gameplay parameters each time the store re-derives them from its snapshot.</summary>
public interface IDataModifier
{
    void Modify(GameDataSourceModel model);
}
