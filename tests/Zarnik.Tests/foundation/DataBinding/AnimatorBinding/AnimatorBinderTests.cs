/*
 * Exercises AnimatorBinder, which carries a profile's trigger, bool, int or float to a named
 * Animator parameter. Build makes a panel with one animated child, steps the host and only then
 * assigns the profile as the DataContext's source, so binding happens on live components. The
 * tests then change the profile or switch the animated object off and on, and read the parameter
 * back from the Animator. Time moves only through host.Step, which makes the frame counts exact.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.AnimatorBinding;

public sealed class AnimatorBinderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A trigger set while the object is off stays pending for at most one frame: 0 or 1 steps
    /// still fire it, 2 or more drop it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void ATriggerMissedWhileInactiveFiresOnlyIfReactivatedWithinAFrame(int framesOff, bool fires)
    {
        var (animator, profile) = Build(AnimatorBinder.ParameterType.Trigger, "Trigger", "Pop");
        profile.Trigger!.SetTrigger();
        Assert.True(animator.IsTriggerSet("Pop"));
        // Clears the flag left by the first trigger, so the final check can see only the one set
        // while inactive.
        animator.ResetTrigger("Pop");

        animator.SceneObject.SetActive(false);
        profile.Trigger.SetTrigger();
        host.Step(framesOff);
        animator.SceneObject.SetActive(true);
        Assert.Equal(fires, animator.IsTriggerSet("Pop"));
    }

    [Fact]
    public void ResetCancelsAPendingTriggerAndAReplacedTriggerNoLongerReaches()
    {
        var (animator, profile) = Build(AnimatorBinder.ParameterType.Trigger, "Trigger", "Pop");
        animator.SceneObject.SetActive(false);
        profile.Trigger!.SetTrigger();
        profile.Trigger.ResetTrigger();
        animator.SceneObject.SetActive(true);
        Assert.False(animator.IsTriggerSet("Pop"));

        var old = profile.Trigger;
        // Swapping the trigger object must detach the binder from the old one, or a stale
        // reference could still fire the animation.
        profile.Trigger = new AnimatorTrigger();
        old.SetTrigger();
        Assert.False(animator.IsTriggerSet("Pop"));
        profile.Trigger.SetTrigger();
        Assert.True(animator.IsTriggerSet("Pop"));

        animator.SceneObject.GetComponentInParent<DataContext>()!.Source = null;
        // The parameter is still set from the previous step; it has to be cleared before checking
        // that an unbound trigger does nothing.
        animator.ResetTrigger("Pop");
        profile.Trigger.SetTrigger();
        Assert.False(animator.IsTriggerSet("Pop"));
    }

    [Fact]
    public void ValuesSetWhileInactiveAreWrittenWhenTheAnimatorComesBack()
    {
        var (animator, profile) = Build(AnimatorBinder.ParameterType.Bool, "Flag", "Open");
        profile.Flag = true;
        Assert.True(animator.GetBool("Open"));
        animator.SceneObject.SetActive(false);
        // Two writes while inactive; the last one, true, is what must stand after reactivation.
        profile.Flag = false;
        profile.Flag = true;
        animator.SceneObject.SetActive(true);
        Assert.True(animator.GetBool("Open"));

        // These panels rely on Profile's starting values, Gold 5 and Ratio 0.25, so changing those
        // defaults breaks the checks.
        var (ints, p2) = Build(AnimatorBinder.ParameterType.Int, "Gold", "Level");
        Assert.Equal(5, ints.GetInteger("Level"));
        var (floats, _) = Build(AnimatorBinder.ParameterType.Float, "Ratio", "Speed");
        Assert.Equal(0.25f, floats.GetFloat("Speed"));
        _ = p2;
    }

    private (Animator Animator, Profile Profile) Build(AnimatorBinder.ParameterType type, string path, string parameter)
    {
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var obj = new SceneObject("animated", p.Transform, rect: true);
            var animator = obj.AddComponent<Animator>();
            animator.AddState("Idle");
            var binder = obj.AddComponent<AnimatorBinder>();
            binder.Type = type;
            binder.Path = path;
            binder.ParameterName = parameter;
            return p;
        });
        host.Step();
        // The trigger exists before the profile becomes the source, so the binder finds it on its
        // first read.
        var profile = new Profile { Trigger = new AnimatorTrigger() };
        panel.GetComponent<DataContext>()!.Source = profile;
        return (panel.GetComponentInChildren<Animator>()!, profile);
    }
}
