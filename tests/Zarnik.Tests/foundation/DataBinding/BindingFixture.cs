/*
 * Supplies the binding tests with a source object to bind to and with helpers that build panels
 * and widgets. Profile, Wallet and Row pass their property writes through SetProperty, which is
 * how bound widgets learn of a change. BindingFixture.Build wraps a builder function in a template
 * and instantiates it; inside that function tests call Panel for the root and Widget for its
 * children. A test then steps its host and assigns a Profile to the panel's DataContext.
 */
using System.Numerics;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;

namespace Zarnik.Tests.Foundation.DataBinding;

/// <summary>A profile-like source with one property of each kind the game binds.</summary>
public sealed class Profile : BindableObject
{
    private string? name = "Ann";
    /// <summary>
    /// The starting values of Gold, Ratio and Size are expected by tests that never set them, so
    /// changing one here breaks checks elsewhere.
    /// </summary>
    private int gold = 5;
    private float ratio = 0.25f;
    private bool flag;
    private Wallet wallet = new();
    private ICommand? command;
    private object? picked;
    private ObservableList<Row> rows = new();
    private AnimatorTrigger? trigger;
    private Delegate? validator;
    private Vector2 size = new(80f, 40f);

    public string? Name { get => name; set => SetProperty(ref name, value); }

    public int Gold { get => gold; set => SetProperty(ref gold, value); }

    public float Ratio { get => ratio; set => SetProperty(ref ratio, value); }

    public bool Flag { get => flag; set => SetProperty(ref flag, value); }

    public Wallet Wallet { get => wallet; set => SetProperty(ref wallet, value); }

    public ICommand? Command { get => command; set => SetProperty(ref command, value); }

    /// <summary>
    /// Typed as object so that one property can hold a colour, a number, a string array or a
    /// component, whichever the binder under test needs.
    /// </summary>
    public object? Picked { get => picked; set => SetProperty(ref picked, value); }

    public ObservableList<Row> Rows { get => rows; set => SetProperty(ref rows, value); }

    public AnimatorTrigger? Trigger { get => trigger; set => SetProperty(ref trigger, value); }

    public Delegate? Validator { get => validator; set => SetProperty(ref validator, value); }

    public Vector2 Size { get => size; set => SetProperty(ref size, value); }

    /// <summary>
    /// Raises the notification for a name without changing a value.
    /// </summary>
    public void Announce(string? property) => NotifyPropertyChanged(property);
}

/// <summary>
/// A nested source: a change of Diamonds is announced by the wallet, not by the Profile holding it,
/// so a listener has to follow the inner object too.
/// </summary>
public sealed class Wallet : BindableObject
{
    private int diamonds = 7;

    public int Diamonds { get => diamonds; set => SetProperty(ref diamonds, value); }
}

public sealed class Row : BindableObject
{
    private string title;

    /// <summary>
    /// Writes the field directly, since nobody can be listening during construction.
    /// </summary>
    public Row(string title) => this.title = title;

    public string Title { get => title; set => SetProperty(ref title, value); }

    /// <summary>
    /// Lets a row that is shown as plain text read as its title.
    /// </summary>
    public override string ToString() => title;
}

/// <summary>Builds panels whose components wake only once the whole panel exists, like scene builders do.</summary>
public static class BindingFixture
{
    /// <summary>
    /// The builder must return the root of what it made, because callers look up their DataContext
    /// and widgets from the returned object.
    /// </summary>
    public static SceneObject Build(Func<SceneObject> builder) =>
        SceneObject.Instantiate(new ObjectTemplate("fixture", builder));

    /// <summary>A canvas with a panel carrying a data context (and a register when a source name is given).</summary>
    public static (SceneObject Panel, DataContext Context) Panel(Transform? parent = null, string? requiredSource = null)
    {
        var panel = new SceneObject("panel", parent, rect: true);
        // A nested panel relies on the canvas of its ancestors, so only a root panel gets its own.
        if (parent is null)
        {
            panel.AddComponent<Canvas>();
        }

        var context = panel.AddComponent<DataContext>();
        if (requiredSource is not null)
        {
            panel.AddComponent<DataContextRegister>().RequiredSource = requiredSource;
        }

        return (panel, context);
    }

    public static SceneObject Widget(Transform parent, string name, float x = 0f, float y = 0f, float w = 200f, float h = 60f)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var rt = obj.RectTransform!;
        // With anchors and pivot at zero, x and y count from the parent's lower left corner and
        // SizeDelta is the actual size. By default a widget covers 0 to 200 across and 0 to 60 up,
        // which the click positions in tests depend on.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return obj;
    }

    /// <summary>Screen pixels of a canvas point on the default 540x960 screen (scale 0.75).</summary>
    public static Vector2 Screen(float x, float y) => new(x * 0.75f, y * 0.75f);
}
