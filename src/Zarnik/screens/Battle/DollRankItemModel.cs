using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Battle;

/// <summary>One row of the doll battle's result list: a place and the doll that took it.</summary>
public sealed class DollRankItemModel : BindableObject
{
    private int rank;
    private string? name;

    public DollRankItemModel(int rank, string? name)
    {
        this.rank = rank;
        this.name = name;
    }

    public int Rank { get => rank; set => SetProperty(ref rank, value); }

    public string? Name { get => name; set => SetProperty(ref name, value); }
}
