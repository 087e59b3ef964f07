/*
 * Exercises the animator's state machine on a headless host: parameters are set, the host is
 * stepped, and the current state is read back. Setting a parameter does not itself take a
 * transition; that happens in the step that follows, which is why the tests step before they
 * check. Play is different and changes the state at once.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void OpenCloseStatesFollowTheBoolAndReportCompletion()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var animator = new SceneObject("panel").AddComponent<Animator>();
        animator.AddOpenCloseStates(duration: 0.3f);
        Assert.True(animator.IsInState("Closed"));

        animator.SetBool("Open", true);
        // The first 0.1 s step takes the transition with Open not yet complete; three more give it
        // the 0.3 s it lasts.
        host.Step();
        Assert.True(animator.IsInState("Open"));
        Assert.False(animator.GetCurrentStateInfo().IsComplete);
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo().IsComplete);

        animator.SetBool("Open", false);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Closed"));
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionItFires()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.AddParameter("Hit", AnimatorParameterType.Trigger);
        animator.AddState("Idle");
        animator.AddState("Hurt", 0.5f);
        // With no exit time, Hit alone moves Idle to Hurt. The way back has no condition and waits
        // for the end of the 0.5 s state, which the 0.6 s step below covers.
        animator.AddTransition("Idle", "Hurt", null, new AnimatorCondition("Hit", AnimatorConditionMode.If));
        animator.AddTransition("Hurt", "Idle", exitTime: 1f);

        animator.SetTrigger("Hit");
        Assert.True(animator.IsTriggerSet("Hit"));
        host.Step();
        Assert.True(animator.IsInState("Hurt"));
        Assert.False(animator.IsTriggerSet("Hit"));
        host.StepSeconds(0.6f);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Hit");
        // A trigger taken back before the next step has no effect, so the state stays Idle.
        animator.ResetTrigger("Hit");
        host.Step();
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void DisablingResetsParametersAndStateUnlessKept()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        var animator = obj.AddComponent<Animator>();
        animator.AddOpenCloseStates();
        animator.SetBool("Open", true);
        animator.SetInteger("Level", 3);
        host.Step();
        Assert.True(animator.IsInitialized);

        // Disabling drops the parameter values, and once enabled again the animator is back in
        // Closed, its starting state, though it was never told to close.
        obj.SetActive(false);
        Assert.False(animator.IsInitialized);
        obj.SetActive(true);
        Assert.False(animator.GetBool("Open"));
        Assert.Equal(0, animator.GetInteger("Level"));
        Assert.True(animator.IsInState("Closed"));

        // With this flag on, the same disable and enable leaves Open true.
        animator.KeepStateOnDisable = true;
        animator.SetBool("Open", true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(animator.GetBool("Open"));
    }

    /// <summary>
    /// The parameter's value stands on the left of the comparison and the threshold on the right.
    /// Greater is strict: 3 against 3 does not move.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, 3, false)]
    [InlineData(AnimatorConditionMode.Less, 3f, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3, false)]
    public void IntConditionsCompareWithTheThreshold(AnimatorConditionMode mode, float threshold, int value, bool moves)
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.AddParameter("N", AnimatorParameterType.Int);
        // Nothing plays A, so the test rests on the first state added being the starting one.
        animator.AddState("A");
        animator.AddState("B");
        animator.AddTransition("A", "B", null, new AnimatorCondition("N", mode, threshold));
        animator.SetInteger("N", value);
        host.Step();
        Assert.Equal(moves, animator.IsInState("B"));
    }

    [Fact]
    public void PlayJumpsToAStateAndWrongTypesAreRefused()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.AddState("A");
        animator.AddState("B", 2f);
        animator.Play("B", 0.5f);
        // The start position is a fraction of the state's length, not seconds: 0.5 s into the 2 s
        // state would read 0.25.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);

        animator.SetBool("Flag", true);
        // SetBool has created Flag as a bool without AddParameter. A float written under that name
        // is ignored, so the bool stays true and the float reads 0.
        animator.SetFloat("Flag", 2f);
        Assert.True(animator.GetBool("Flag"));
        Assert.Equal(0f, animator.GetFloat("Flag"));
    }
}
