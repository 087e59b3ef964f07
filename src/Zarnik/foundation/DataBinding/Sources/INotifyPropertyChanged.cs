namespace Veltro.DataBinding;

/// <summary>A binding source: announces by name which of its properties changed.</summary>
public interface INotifyPropertyChanged
{
    event PropertyChangedHandler? PropertyChanged;
}
