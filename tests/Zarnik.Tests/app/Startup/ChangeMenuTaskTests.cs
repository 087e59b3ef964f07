/*
 * Checks that start-up tasks sharing one ChangeMenuTaskController push its listed menu states in
 * turn, each waiting until the time of the actions before it has run out. Each started task takes
 * the next action, and the controller keeps the common position and time.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.App.Startup;
using Xunit;

namespace Zarnik.Tests.App.Startup;

public sealed class ChangeMenuTaskTests
{
    [Fact]
    public void EachTaskPushesOneStateNoEarlierThanTheRunningEndOfTheOneBefore()
    {
        // With frames of 0.1 seconds, the first action's duration of 1 second lasts about ten
        // frames.
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var tasks = new ChangeMenuTask[3];
        AppTestScene.MenuFixture? menu = null;
        menu = AppTestScene.LoadMenu(f =>
        {
            var controller = f.Screens.SceneObject.AddComponent<ChangeMenuTaskController>();
            controller.actions =
            [
                new ChangeMenuTaskController.Action { duration = 1f, menuStateName = "B" },
                new ChangeMenuTaskController.Action { duration = 3f, menuStateName = "C" },
            ];
            for (var i = 0; i < tasks.Length; i++)
            {
                tasks[i] = new SceneObject($"step {i}").AddComponent<ChangeMenuTask>();
                tasks[i].owner = controller;
            }
        });

        tasks[0].StartTask();
        host.Step();
        Assert.True(tasks[0].IsDone);
        Assert.Equal("B", menu.Screens.GetPeekStateName());

        // B's second is not over after five more frames, so this task waits and B stays on top;
        // after twelve it has passed and C is pushed.
        tasks[1].StartTask();
        host.Step(5);
        Assert.False(tasks[1].IsDone);
        Assert.Equal("B", menu.Screens.GetPeekStateName());
        host.Step(7);
        Assert.True(tasks[1].IsDone);
        Assert.Equal("C", menu.Screens.GetPeekStateName());

        // Both actions are used up, so a further task has nothing to push and is done at once,
        // without a frame.
        tasks[2].StartTask();
        Assert.True(tasks[2].IsDone);
    }
}
