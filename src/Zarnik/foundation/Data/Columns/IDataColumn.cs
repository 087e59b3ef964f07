namespace Veltro;

/// <summary>A value per row (an achievement level, a rank).</summary>
public interface IDataColumn<out T>
{
    T GetValue(long row);
}
