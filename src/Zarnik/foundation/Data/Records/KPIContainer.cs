/*
 * Wraps the KPI configuration rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class KPIContainer
{
    public List<KPIConfig> Configs = new();
}
