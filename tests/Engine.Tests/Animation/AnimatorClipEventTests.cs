/*
 * Steps a headless host through short animator clips and counts how often a clip event calls a
 * method on a component of the same scene object. Doll builds the shared Idle and Grab set-up, and
 * GrabListener does the counting. The expected counts follow from clip length times the event's
 * normalised position, so a changed duration or step length changes them too.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorClipEventTests
{
    private sealed class GrabListener : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Reached by name: the string given to AddEvent has to match this method for the count to
        /// rise.
        /// </summary>
        public void AttachCDOver() => Calls++;
    }

    /// <summary>
    /// The trigger enters Grab with no source state named, and one full pass leads back to Idle.
    /// The event sits at 0.9 of 0.5 s, so it is due 0.45 s in.
    /// </summary>
    private static (Animator Animator, GrabListener Listener) Doll(bool loop)
    {
        var obj = new SceneObject("Doll");
        var animator = obj.AddComponent<Animator>();
        animator.AddParameter("AttachTrigger", AnimatorParameterType.Trigger);
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Grab", 0.5f, loop).AddEvent(0.9f, "AttachCDOver");
        animator.AddTransition(null, "Grab", null, new AnimatorCondition("AttachTrigger", AnimatorConditionMode.If));
        animator.AddTransition("Grab", "Idle", 1f);
        return (animator, obj.AddComponent<GrabListener>());
    }

    [Fact]
    public void ATimedEventFiresOncePerPlay()
    {
        using var host = new HeadlessHost();
        var (animator, listener) = Doll(loop: false);
        host.Step();

        animator.SetTrigger("AttachTrigger");
        host.StepSeconds(0.4f);
        Assert.Equal(0, listener.Calls);
        // The 0.4 s so far fell short of the 0.45 s mark; this step passes both the mark and the
        // clip's end.
        host.StepSeconds(1f);
        Assert.Equal(1, listener.Calls);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("AttachTrigger");
        host.StepSeconds(1f);
        Assert.Equal(2, listener.Calls);
    }

    [Fact]
    public void ALoopingClipFiresOncePerPass()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Crowd");
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Run", 0.5f, loop: true).AddEvent(0.5f, "AttachCDOver");
        var listener = obj.AddComponent<GrabListener>();

        // Events fall at 0.25, 0.75, 1.25 and 1.75 s; a fifth, at 2.25 s, is not reached.
        host.StepSeconds(2.1f);

        Assert.Equal(4, listener.Calls);
    }

    [Fact]
    public void PlayAndAZeroStepShowTheStateAtOnceAndFireEventsAtTheStart()
    {
        using var host = new HeadlessHost();
        var (animator, listener) = Doll(loop: false);
        animator.FindState("Grab")!.AddEvent(0f, "AttachCDOver");
        host.Step();

        animator.Play("Grab", 0, 0f);
        // A zero step moves no time but still fires the event at 0; the one at 0.9 stays ahead,
        // hence a count of 1.
        animator.Evaluate(0f);

        Assert.Equal("Grab", animator.CurrentStateName);
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void ThePoseFollowsTheAnimatorState()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Doll(loop: false);
        var pose = animator.SceneObject.AddComponent<ProceduralPose>();
        var arm = new SceneObject("LeftArm", animator.Transform);
        pose.LeftArm = arm.Transform;
        pose.Map("Grab", PoseKind.Grab);
        host.Step();
        Assert.Equal(PoseKind.Idle, pose.Current);

        animator.SetTrigger("AttachTrigger");
        // 0.2 s is within the 0.5 s clip, so the animator is still in Grab when the pose is read.
        host.StepSeconds(0.2f);

        Assert.Equal(PoseKind.Grab, pose.Current);
        Assert.True(MathUtil.Angle(arm.Transform.LocalRotation, System.Numerics.Quaternion.Identity) > 60f);
    }
}
