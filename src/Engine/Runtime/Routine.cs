using System.Collections;

namespace Engine.Runtime;

/// <summary>
/// A running iterator stepped once per frame. Yield null for the next frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitFrames"/>, an <see cref="IWait"/> (another routine, a scene
/// load), or a nested iterator to run it to its end first.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private float resumeAt;
    private bool resumeOnRealTime;
    private int framesLeft;
    private IWait? waitingOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IWait.KeepWaiting => IsRunning;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the body up to its next yield if its wait is over.</summary>
    internal void Step(bool first)
    {
        if (!IsRunning)
        {
            return;
        }

        if (!first && !WaitOver())
        {
            return;
        }

        while (IsRunning)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                IsRunning = false;
                return;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                continue;
            }

            if (Accept(top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Takes a yielded value; false when execution should go on at once (a nested iterator).</summary>
    private bool Accept(object? yielded)
    {
        waitingOn = null;
        framesLeft = 0;
        resumeAt = 0f;
        switch (yielded)
        {
            case null:
                framesLeft = 1;
                return true;
            case WaitSeconds s:
                resumeOnRealTime = false;
                resumeAt = Time.TimeSinceStart + s.Seconds;
                return true;
            case WaitRealSeconds r:
                resumeOnRealTime = true;
                resumeAt = Time.UnscaledTime + r.Seconds;
                return true;
            case WaitFrames f:
                framesLeft = Math.Max(1, f.Frames);
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            case IWait wait:
                waitingOn = wait;
                return true;
            default:
                framesLeft = 1;
                return true;
        }
    }

    private bool WaitOver()
    {
        if (waitingOn is not null)
        {
            return !waitingOn.KeepWaiting;
        }

        if (framesLeft > 0)
        {
            return --framesLeft == 0;
        }

        return resumeOnRealTime ? Time.UnscaledTime >= resumeAt : Time.TimeSinceStart >= resumeAt;
    }
}
