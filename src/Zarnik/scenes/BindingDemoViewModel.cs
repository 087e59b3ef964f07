/*
 * Holds the demo screen's state and publishes it as a named binding source from OnStart until it
 * is destroyed. Rows arrive by two routes, the timer in OnUpdate and the add command, and both end
 * in AddRow, which enforces the limit.
 */
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Scenes;

/// <summary>The demo screen's view model: a title built from a typed name, a volume, and a list that fills up.</summary>
public sealed class BindingDemoViewModel : BindableComponent
{
    private const int MaxRows = 6;
    private static readonly string[] Names = ["Pip", "Mo", "Tuck", "Bree", "Odo", "Lark"];
    private readonly ObservableList<DemoRow> rows = new();
    private string playerName = "Zarnik";
    private float volume = 0.65f;
    private float clock;
    private RelayCommand? addCommand;

    public string Title => $"Hello, {playerName}!";

    public string PlayerName
    {
        get => playerName;
        set
        {
            // A null name is stored as an empty string. Title is computed from this field and has
            // no setter, so its change must be announced here.
            if (SetProperty(ref playerName, value ?? string.Empty))
            {
                NotifyPropertyChanged(nameof(Title));
            }
        }
    }

    public float Volume
    {
        get => volume;
        set => SetProperty(ref volume, value);
    }

    public ObservableList<DemoRow> Rows => rows;

    public int RowCount => rows.Count;

    public ICommand? AddCommand => addCommand;

    /// <summary>
    /// Created before OnStart registers the source, so bindings find a command there and not null.
    /// </summary>
    protected override void OnCreate() => addCommand = new RelayCommand(AddRow, () => rows.Count < MaxRows);

    protected override void OnStart() => BindUtility.AddSource(this, nameof(BindingDemoViewModel));

    protected override void OnDestroyed() => BindUtility.RemoveSource(this);

    // The list fills by itself at first, so a screenshot shows rows without anyone clicking.
    protected override void OnUpdate()
    {
        // Automatic filling stops at four rows, leaving two of the six for the button.
        if (rows.Count >= 4)
        {
            return;
        }

        clock += Time.DeltaTime;
        if (clock >= 0.25f)
        {
            // Resetting to zero drops any surplus time, so a long frame still adds just one row.
            clock = 0f;
            AddRow();
        }
    }

    private void AddRow()
    {
        if (rows.Count >= MaxRows)
        {
            return;
        }

        // Both arguments use the count before the add: the first row is Pip with 120 points, the
        // sixth Lark with 720.
        rows.Add(new DemoRow(Names[rows.Count % Names.Length], (rows.Count + 1) * 120));
        // RowCount is read from the list, so its label needs this separate notification.
        NotifyPropertyChanged(nameof(RowCount));
    }

    /// <summary>One row of the demo list.</summary>
    public sealed class DemoRow : BindableObject
    {
        private int points;

        public DemoRow(string title, int points)
        {
            Title = title;
            // Sets the field directly, so construction raises no change notification.
            this.points = points;
        }

        public string Title { get; }

        public int Points
        {
            get => points;
            set => SetProperty(ref points, value);
        }
    }
}
