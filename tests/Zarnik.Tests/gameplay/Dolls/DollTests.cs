/*
 * Checks a single doll: its grab chance and reach, invincibility, death, start-up and going limp.
 * Apart from the grab chance, which is a static calculation, each test places dolls in a
 * DollFixture and steps the host, because timers and triggers advance only with its frames. Timed
 * rules are checked shortly before and shortly after the moment they should take effect. Several
 * tests add a distant extra doll because the last one alive cannot die.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Gameplay.Dolls;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

public sealed class DollTests
{
    [Theory]
    [InlineData(0.4f, false, 0, 0.4f)]
    [InlineData(0.4f, false, 30, 0.2f)]
    [InlineData(0.1f, false, 0, 0.15f)]
    [InlineData(0.5f, false, 90, 0.15f)]
    [InlineData(0.1f, true, 0, 0.1f)]
    [InlineData(0.05f, true, 40, 0.05f)]
    public void GrabChance_FallsWithThePlayersLevelToTheFloorAndTakesTheAIRowAsItStands(float p, bool ai, int level, float expected)
    {
        // For the player, level 30 brings 0.4 down to 0.2, and no result goes below 0.15, not even
        // a base of 0.1 at level 0. For an AI doll neither level nor floor applies, so 0.05 stays
        // 0.05.
        Assert.Equal(expected, Doll.GrabChance(p, ai, level), 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(110f, true)]
    [InlineData(112f, false)]
    [InlineData(180f, false)]
    public void AttackLogic_AcceptsARivalInsideThe110DegreeConeOnly(float angle, bool expected)
    {
        using var f = new DollFixture();
        var grabber = f.Add("Grabber", Vector3.Zero);
        // The grabber faces +Z and the angle is measured from there, so 110 is the limit to one
        // side and not the width of the whole cone.
        var direction = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        var rival = f.Add("Rival", direction * 0.8f);
        f.Host.Step();

        Assert.Equal(expected, grabber.AttackLogic(rival));
        // A refused rival must not be remembered.
        Assert.Equal(expected ? rival : null, grabber.RivalDoll);
    }

    [Fact]
    public void AttackLogic_RefusesItselfDeadAndInvincibleTargets()
    {
        using var f = new DollFixture();
        var grabber = f.Add("Grabber", Vector3.Zero);
        var shielded = f.Add("Shielded", new Vector3(0f, 0f, 0.8f));
        // A third doll keeps the match undecided when the shielded one dies.
        f.Add("Third", new Vector3(5f, 0f, 5f));
        f.Host.Step();
        shielded.SetInvincible(true, false);

        Assert.False(grabber.AttackLogic(null));
        Assert.False(grabber.AttackLogic(grabber));
        Assert.False(grabber.AttackLogic(shielded));
        // The shield is taken off before the death, so that being dead is the only reason left for
        // the last refusal.
        shielded.SetInvincible(false, false);
        shielded.Die(false);
        Assert.False(grabber.AttackLogic(shielded));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.72f)]
    public void GetClosestTrigger_FindsTheOneRivalInReachAtAnyGrowth(float scale)
    {
        using var f = new DollFixture();
        var grabber = f.Add("Grabber", Vector3.Zero);
        // Scaled before the steps, so the search runs with the triggers of the grown doll.
        grabber.Transform.LocalScale = Vector3.One * scale;
        var rival = f.Add("Rival", new Vector3(0f, 0f, 0.7f));
        f.Add("Far", new Vector3(6f, 0f, 6f));
        f.Host.Step(2);

        Assert.Same(rival, grabber.GetClosestTrigger());
    }

    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1.4f, 0.9f, true)]
    [InlineData(1.72f, 0.9f, true)]
    [InlineData(1.72f, 1.2f, false)]
    public void GetClosestTrigger_ReachesARivalGrownWithItsKillsAsFarAsASmallOne(float rivalScale, float distance, bool reached)
    {
        // The grabbed doll's trigger rises with its size; the reach is on the ground all the same.
        using var f = new DollFixture();
        var grabber = f.Add("Grabber", Vector3.Zero);
        var rival = f.Add("Rival", new Vector3(0f, 0f, distance));
        rival.Transform.LocalScale = Vector3.One * rivalScale;
        f.Host.Step(2);

        // At 0.9 a rival is found at each of the three sizes, while at 1.2 even the largest is out
        // of reach, so growth must neither hide a rival nor bring it that much closer.
        Assert.Equal(reached ? rival : null, grabber.GetClosestTrigger());
    }

    [Fact]
    public void SetInvincible_SetTwiceEndsOneSecondAfterTheSecondCall()
    {
        using var f = new DollFixture();
        var doll = f.Add("Doll", Vector3.Zero);
        doll.SetInvincible(true, true);
        f.Host.StepSeconds(0.6f);
        doll.SetInvincible(true, true);
        // This is 1.5 seconds after the first call and 0.9 after the second. If the first timer
        // were still running, it would have ended the protection at 1.0.
        f.Host.StepSeconds(0.9f);
        Assert.True(doll.IsInvincible);
        f.Host.StepSeconds(0.2f);
        Assert.False(doll.IsInvincible);

        // With false as the second argument no timer ends it, so it is still on after 3 seconds.
        doll.SetInvincible(true, false);
        f.Host.StepSeconds(3f);
        Assert.True(doll.IsInvincible);
    }

    [Fact]
    public void Die_TheLastDollCannotDieAndADeadDollDiesOnce()
    {
        using var f = new DollFixture();
        var first = f.Add("First", Vector3.Zero);
        var last = f.Add("Last", new Vector3(3f, 0f, 0f));
        var deaths = 0;
        f.Events.AddListener<DieDollEvent>(_ => deaths++);
        f.Host.Step();

        first.Die(false);
        // The second call asks for the other kind of death. It must be ignored as a whole, so
        // IsDieRightNow stays false and no second event is sent.
        first.Die(true);
        // Only one doll is left by now, so this death is refused.
        last.Die(false);

        Assert.True(first.IsDeath);
        Assert.False(first.IsDieRightNow);
        Assert.False(last.IsDeath);
        Assert.Equal(1, deaths);
        Assert.Single(f.Manager.Dolls);
    }

    [Theory]
    [InlineData(PhysicsLayers.Death, false)]
    [InlineData(PhysicsLayers.DeathRightNow, true)]
    public void AnInvincibleDollWithAFootAlreadyInAKillZoneDies(int layer, bool rightNow)
    {
        using var f = new DollFixture();
        var doll = f.Add("Carried", new Vector3(0f, 0f, 0f));
        f.Add("Other", new Vector3(5f, 0f, 0f));
        f.Host.Step();
        doll.SetInvincible(true, false);

        // The zone appears around the feet: no entering step, only staying.
        f.Zone(layer, new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.4f, 2f));
        f.Host.Step(5);

        Assert.True(doll.IsDeath);
        Assert.Equal(rightNow, doll.IsDieRightNow);
        Assert.Equal(layer, Assert.Single(f.Manager.Deaths).ZoneLayer);
    }

    [Fact]
    public void InitState_LowersTheDollFor03SecondsThenStartsItsStates()
    {
        using var f = new DollFixture();
        var doll = f.Add("Doll", new Vector3(0f, 0.6f, 0f));
        f.Add("Other", new Vector3(5f, 0f, 0f));
        f.Host.Step();
        doll.InitState();
        f.Host.StepSeconds(0.15f);
        Assert.Null(doll.Hsm);
        // Halfway through the 0.3 seconds the doll should be well between 0.6 and the floor. The
        // wide range does not tie the test to an exact curve.
        Assert.InRange(doll.Transform.Position.Y, 0.1f, 0.5f);

        // The total is now 0.4 seconds, past the end of the lowering. The doll is an AI one by
        // default, so it begins with patrolling.
        f.Host.StepSeconds(0.25f);
        Assert.Equal(0f, doll.Transform.Position.Y, 3);
        Assert.Equal(nameof(AIPatrolState), doll.Hsm!.CurrentStateName);
    }

    [Fact]
    public void ALimpDollsNameNodeStaysOverItsBody()
    {
        using var f = new DollFixture();
        var doll = f.Add("Doll", new Vector3(0f, 1.5f, 0f));
        f.Host.Step();
        doll.EnableRagdoll();
        f.Host.StepSeconds(1f);

        var pelvis = doll.pelvis!.Transform.Position;
        Assert.True(pelvis.Y < 1f);
        // The node is compared with the fallen pelvis and not with the doll's root, so a name left
        // hanging at the starting height would fail.
        Assert.Equal(pelvis + new Vector3(0f, 1.13f, 0f), doll.nameNode!.Position, new Vector3Tolerance(0.05f));
    }

    [Fact]
    public void ADeadDollIsRemovedTwoSecondsAfterItsDeath()
    {
        using var f = new DollFixture();
        var doll = f.Add("Doll", Vector3.Zero);
        f.Add("Other", new Vector3(5f, 0f, 0f));
        f.Host.Step();
        // The doll needs its states running, or there would be no death state to check below.
        doll.InitState();
        f.Host.StepSeconds(0.5f);

        doll.Die(false);
        f.Host.StepSeconds(1.9f);
        Assert.False(doll.SceneObject.IsDestroyed);
        Assert.Equal(nameof(AIDeathState), doll.Hsm!.CurrentStateName);
        f.Host.StepSeconds(0.2f);
        Assert.True(doll.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DisableRagdoll_StandsTheDollUnderItsPelvisAtItsStandingHeightAndUprightIn05Seconds()
    {
        using var f = new DollFixture();
        var doll = f.Add("Doll", Vector3.Zero);
        // This step runs while the doll stands at height 0. It is lifted and turned only
        // afterwards, so the expected end height is 0, not 1.6.
        f.Host.Step();
        doll.Transform.Position = new Vector3(1f, 1.6f, 0f);
        doll.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        doll.EnableRagdoll();
        doll.pelvis!.Transform.Position = new Vector3(2.5f, 0.9f, 1f);
        f.Host.Step();
        // Read after the step, because physics may have moved the limp body from where it was put.
        var pelvis = doll.pelvis.Transform.Position;

        doll.DisableRagdoll();
        // Standing up takes 0.5 seconds, and the extra 0.05 covers the last frames. The turn of 90
        // degrees must be gone by then, since the end rotation is compared with none at all.
        f.Host.StepSeconds(0.55f);

        Assert.False(doll.isRagdoll);
        Assert.Equal(0f, doll.Transform.Position.Y, 3);
        Assert.Equal(pelvis.X, doll.Transform.Position.X, 2);
        Assert.Equal(pelvis.Z, doll.Transform.Position.Z, 2);
        Assert.True(MathUtil.Angle(doll.Transform.Rotation, Quaternion.Identity) < 0.5f);
    }

    [Fact]
    public void AttackHanle_AGrabLocksBothDollsAndFailingNamesTheTarget()
    {
        using var f = new DollFixture();
        var grabber = f.Add("Grabber", Vector3.Zero);
        var rival = f.Add("Rival", new Vector3(0f, 0f, 0.7f));
        var behind = f.Add("Behind", new Vector3(4f, 0f, 4f));
        RivalAttachEvent? failed = null;
        f.Events.AddListener<RivalAttachEvent>(e => failed = e);
        f.Host.Step(2);

        Assert.True(grabber.AttackHanle(true));
        Assert.True(grabber.IsAttachCD && grabber.IsInvincible && rival.IsInvincible && rival.IsAttached);
        Assert.Null(failed);

        // This puts the third doll 0.7 behind the grabber and facing it, so distance and angle
        // both allow a grab. It fails because the grabber became invincible with its own grab.
        behind.Transform.Position = new Vector3(0f, 0f, -0.7f);
        f.Host.Step();
        Assert.False(behind.AttackHanle(true));
        // The event's self is the doll whose grab failed.
        Assert.Same(behind, failed!.self);
    }

    private sealed class Vector3Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= epsilon;

        /// <summary>
        /// A constant hash keeps the rule that equal values share one, since nearby vectors count
        /// as equal here.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
