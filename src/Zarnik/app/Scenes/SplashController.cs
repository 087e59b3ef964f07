using Engine.Runtime;
using Veltro.Zarnik.App.Screens;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Scenes;

/// <summary>
/// Plays a fixed timeline of screen states for a splash scene, each entry for its duration after the one
/// before, then loads "Start".
/// </summary>
public sealed class SplashController : Component
{
    public const string NextScene = "Start";

    public Action[] actions = [];
    public bool enableDebug = true;

    /// <summary>The scene loaded at the end of the timeline.</summary>
    public string nextScene = NextScene;

    private readonly List<Action> pendingActionList = new();
    private Timer timer;
    private Action? current;
    private float totalTimer;
    private bool end;

    public enum Function
    {
        ChangeMenu = 0,
    }

    public bool IsEnd => end;

    protected override void OnStart()
    {
        pendingActionList.Clear();
        totalTimer = 0f;
        foreach (var action in actions)
        {
            if (action is null)
            {
                continue;
            }

            action.time = totalTimer;
            totalTimer += action.duration;
            pendingActionList.Add(action);
        }

        // Stable, so entries starting together keep their array order.
        var ordered = pendingActionList.OrderBy(a => a.time).ToList();
        pendingActionList.Clear();
        pendingActionList.AddRange(ordered);
        current = null;
        Advance();
    }

    protected override void OnUpdate()
    {
        if (end)
        {
            return;
        }

        timer.Tick(Time.DeltaTime);
        while (current is not null && timer.Elapsed >= current.time + current.duration)
        {
            Advance();
        }
    }

    private void Advance()
    {
        if (current is not null)
        {
            pendingActionList.Remove(current);
        }

        current = pendingActionList.Count > 0 ? pendingActionList[0] : null;
        if (current is not null)
        {
            Execute(current);
            return;
        }

        End();
    }

    private void Execute(Action action)
    {
        if (action.function == Function.ChangeMenu)
        {
            ScreenManagerEx.Instance?.PushState(action.stringValue);
        }
        else
        {
            Log.Error($"Unhandled function {action.function}", this);
        }

        if (enableDebug)
        {
            Log.Info($"Execute action={action.function}, value={action.stringValue}, elapsed={timer.Elapsed}", this);
        }
    }

    private void End()
    {
        if (enableDebug)
        {
            Log.Info($"OnEnd, elapsed={timer.Elapsed}", this);
        }

        end = true;
        SceneManager.Load(nextScene);
    }

    /// <summary>One timeline entry: what to do, with what, for how long; its start is worked out.</summary>
    public sealed class Action
    {
        public float duration;
        public string stringValue = string.Empty;
        public Function function;
        public float time;
    }
}
