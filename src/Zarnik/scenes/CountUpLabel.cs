/*
 * Animates an integer in a Text from the number on show to a newly bound one and reports start and
 * end through a second binding. The value binding writes Value, whose setter only arms the count;
 * OnUpdate then advances it frame by frame and pushes Finished to finishPath. Both paths must be
 * set before OnStart, which builds the bindings from them.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// A number that counts up to its bound value and writes a finish flag back: false when a new count starts,
/// true when it ends. The result box waits on these flags.
/// </summary>
internal sealed class CountUpLabel : Component
{
    public string valuePath = string.Empty;
    public string finishPath = string.Empty;
    public float duration = 0.8f;
    public string prefix = string.Empty;

    private Binding? valueBinding;
    private Binding? finishBinding;
    private IDataContext? context;
    private Text? text;
    private int target;
    private float from;
    private float shown;
    private float elapsed;
    private bool running;
    /// <summary>
    /// Starts at -1 so that a first count showing 0 still writes its text.
    /// </summary>
    private int lastShown = -1;

    public int Value
    {
        get => target;
        set
        {
            // The same value at rest is ignored; during a count it restarts the clock from the
            // number then on show.
            if (value == target && !running)
            {
                return;
            }

            from = shown;
            target = value;
            elapsed = 0f;
            running = true;
            Finished = false;
        }
    }

    public bool Finished { get; private set; }

    protected override void OnStart()
    {
        text = GetComponent<Text>();
        valueBinding = new Binding(valuePath, this, nameof(Value), Binding.BindingMode.OneWay);
        finishBinding = new Binding(finishPath, this, nameof(Finished), Binding.BindingMode.OneWayToSource);
        BindingUtility.AddBinding(new IBinding[] { valueBinding, finishBinding }, Transform, out context);
    }

    protected override void OnUpdate()
    {
        if (!running)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        // A duration of zero or less ends the count on its first frame. Otherwise t is the elapsed
        // share: from 0 to 100 in 0.8 s, 0.2 s gives t = 0.25 and shows 25.
        var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        shown = from + ((target - from) * t);
        Show((int)MathF.Round(shown));
        if (t >= 1f)
        {
            running = false;
            Finished = true;
            finishBinding?.UpdateSource();
        }
        else if (elapsed <= Time.UnscaledDeltaTime)
        {
            // Reached on a count's first frame, when elapsed holds just this frame's delta: it
            // pushes the false that the setter stored.
            finishBinding?.UpdateSource();
        }
    }

    protected override void OnDestroyed()
    {
        if (context is not null && valueBinding is not null && finishBinding is not null)
        {
            BindingUtility.RemoveBinding(new IBinding[] { valueBinding, finishBinding }, context);
        }
    }

    private void Show(int value)
    {
        if (value == lastShown || text is null)
        {
            return;
        }

        lastShown = value;
        text.text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
