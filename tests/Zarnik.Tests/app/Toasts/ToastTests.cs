/*
 * Checks the two kinds of toast: the list kept by ToastController, whose entries run out on scaled
 * time, and ToastViewModel, which shows its text in a message box and waits in real time. Tests
 * step frames of 0.1 seconds, so a count of steps stands for a time. Setting Time.TimeScale to 0
 * shows which clock each of them follows.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Xunit;

namespace Zarnik.Tests.App.Toasts;

public sealed class ToastTests
{
    [Fact]
    public void ToastsExpireOnScaledTimeAndTogether()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var toasts = Load();
        host.Step();
        Assert.Same(toasts, BindingManager.Instance.GetSource(ToastController.BindingName));

        toasts.Show("one");
        toasts.Show("two");
        Assert.Equal(2, toasts.ItemList.Count);
        // 19 frames make 1.9 seconds and both toasts are still there; two more make 2.1 and both
        // are gone.
        host.Step(19);
        Assert.Equal(2, toasts.ItemList.Count);
        host.Step(2);
        Assert.Empty(toasts.ItemList);
    }

    [Fact]
    public void ToastsWaitWhileTheTimeScaleIsZero()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var toasts = Load();
        toasts.Show("paused");
        Time.TimeScale = 0f;

        // Ten seconds of frames pass, but with a scale of 0 the toast does not age.
        host.Step(100);

        Assert.Single(toasts.ItemList);
    }

    [Theory]
    [InlineData("", 2f)]
    [InlineData(null, 2f)]
    [InlineData("text", 0f)]
    [InlineData("text", -1f)]
    public void EmptyTextsAndNonPositiveDurationsMakeNoToast(string? text, float duration)
    {
        using var host = new HeadlessHost();
        var toasts = Load();
        toasts.duration = duration;

        toasts.Show(text);

        Assert.Empty(toasts.ItemList);
    }

    [Fact]
    public void BoxToastQueuesItsBoxOnceAndRestartsItsRealTimeWait()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        ToastViewModel? toast = null;
        var (menu, _) = AppTestScene.LoadWorker<ToastViewModel>(MainMenuStateName.ToastMessageBox, t => toast = t);
        var pops = 0;
        toast!.GeneralPopEvent.SetEvent += () => pops++;
        host.Step();

        toast.ShowText("first", false);
        host.Step(15);
        toast.ShowText("second", true);
        host.Step(15);
        // 3 seconds have passed since the first text but 1.5 since the second. The box is still
        // up, so the second call restarted the wait, and it queued no box of its own.
        Assert.Equal(1, menu.Boxes.PendingCount);
        Assert.True(menu.Extra!.ActiveSelf);
        Assert.Equal(("second", true, 2), (toast.Description, toast.InGame, pops));

        Time.TimeScale = 0f;
        // Another 0.6 seconds bring the wait to 2.1. The box closes although the time scale is 0.
        host.Step(6);
        Assert.False(menu.Extra.ActiveSelf);
        Assert.Equal(0, menu.Boxes.PendingCount);
    }

    private static ToastController Load()
    {
        ToastController? toasts = null;
        AppTestScene.Load(_ => toasts = new SceneObject("Toasts").AddComponent<ToastController>());
        return toasts!;
    }
}
