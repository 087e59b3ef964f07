/*
 * Records swipes, single taps and double taps from the TouchInput on the same object and joins
 * them into one comma-separated text. OnStart subscribes and registers this component as a binding
 * source, and OnDestroyed undoes both. Each gesture goes through Add, which logs it and sets
 * Instructions for bound views.
 */
using System.Text;
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Gameplay.Input;

/// <summary>Lists the latest gestures of the <see cref="TouchInput"/> beside it as text, for looking at gestures on a device.</summary>
public sealed class TouchInputDebug : BindableComponent
{
    public const string BindingName = "TouchInputDebug";

    public int maxInstructionNumber = 8;

    private readonly List<string> instructionList = new();
    private readonly StringBuilder sb = new();
    private TouchInput? touchInput;
    private string instructions = string.Empty;

    public string Instructions { get => instructions; private set => SetProperty(ref instructions, value); }

    protected override void OnStart()
    {
        touchInput = GetComponent<TouchInput>();
        if (touchInput is not null)
        {
            touchInput.OnSwipe += OnSwipe;
            touchInput.OnSingleTap += OnSingleTap;
            touchInput.OnDoubleTap += OnDoubleTap;
        }

        BindUtility.AddSource(this, BindingName);
    }

    protected override void OnDestroyed()
    {
        // Without a TouchInput nothing was subscribed, but the binding source still has to be
        // removed.
        if (touchInput is not null)
        {
            touchInput.OnSwipe -= OnSwipe;
            touchInput.OnSingleTap -= OnSingleTap;
            touchInput.OnDoubleTap -= OnDoubleTap;
        }

        BindUtility.RemoveSource(this);
    }

    private void OnSwipe(TouchInput.SwipeDirection direction) => Add(direction.ToString());

    /// <summary>
    /// TouchInput raises this for the second tap of a double tap too, so two quick taps list as
    /// SingleTap, SingleTap, DoubleTap.
    /// </summary>
    private void OnSingleTap() => Add("SingleTap");

    private void OnDoubleTap() => Add("DoubleTap");

    private void Add(string text)
    {
        if (instructionList.Count > maxInstructionNumber)
        {
            // Entries are in order of arrival, so index 0 is the oldest.
            instructionList.RemoveAt(0);
        }

        instructionList.Add(text);
        Log.Info(text);
        sb.Clear();
        for (var i = 0; i < instructionList.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            sb.Append(instructionList[i]);
        }

        Instructions = sb.ToString();
    }
}
