/*
 * Exercises one doll lifting, throwing and losing another, from the throw power drawn from a
 * config row to the ragdoll flight, the escape push and the struggle voice. Tests with dolls build
 * a DollFixture, place the dolls and step its host until an event or a state shows that the grab
 * has taken. Two of them call the carrier's grab steps themselves, AttackLogic first and
 * PickUpDollAction last. The edge and voice tests use SeizeInPlace to hold the pair at a chosen
 * spot, then raise EscapeSuccessEvent by hand.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Gameplay.Dolls;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

public sealed class PickUpDollTests
{
    [Fact]
    public void ThrowPower_APowerRowOf3To6ThrowsWith3_4Or5()
    {
        using var f = new DollFixture();
        var row = new PlayerGameLevel { power = new Veltro.Zarnik.Range { MinValue = 3, MaxValue = 6 } };
        var seen = new SortedSet<int>();
        // With three values about equally likely, 200 draws leave practically no chance that one
        // of them is missed.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(PickUpDoll.ThrowPower(row));
        }

        // MaxValue is exclusive: a row of 3 to 6 must never give 6. The sorted set lists its
        // values in ascending order, so the order of the draws does not matter.
        Assert.Equal(new[] { 3, 4, 5 }, seen);
    }

    [Fact]
    public void TheLiftCompletesOnceTurnedAboutAndTheThrowBecomesARagdollOnTheFirstDescendingFrame()
    {
        using var f = new DollFixture();
        var carrier = f.Add("Carrier", Vector3.Zero);
        var carried = f.Add("Carried", new Vector3(0f, 0f, 0.7f));
        f.Add("Other", new Vector3(6f, 0f, 6f));
        var captures = 0;
        var drops = 0;
        // Only captures of this carried doll are counted, while the drop listener below counts
        // every drop in the scene.
        f.Events.AddListener<CaptureSuccessEvent>(e => captures += e.doll == carried.PickUpDoll ? 1 : 0);
        f.Events.AddListener<DropSuccessEvent>(_ => drops++);
        f.Host.Step();

        Assert.True(carrier.AttackLogic(carried));
        carrier.SetPickUpEffector();
        carrier.SetRivalInterData();
        carrier.PickUpDollAction();
        Assert.True(f.Host.StepUntil(() => captures > 0, 120));
        // The extra half second gives the lift time to finish and would let a repeated capture
        // event show up in the count.
        f.Host.StepSeconds(0.5f);

        var pickUp = carried.PickUpDoll!;
        Assert.Equal(1, captures);
        Assert.True(pickUp.HoldWeight >= PickUpDoll.LiftCompleteWeight);
        // The angle is relative to the carrier, now the parent, so 180 means the carried doll
        // faces the opposite way; it is compared to one decimal.
        Assert.Equal(180f, carried.Transform.LocalEulerAngles.Y, 1);
        Assert.Same(carrier.Transform, carried.Transform.Parent);

        // Entry 0 is the moment before the throw and each step adds one entry to both lists, so
        // the same index means the same frame in heights and limp.
        var heights = new List<float> { carried.Transform.Position.Y };
        var limp = new List<bool> { false };
        carrier.DropDollAction();
        for (var i = 0; i < 120 && drops == 0; i++)
        {
            f.Host.Step();
            heights.Add(carried.Transform.Position.Y);
            limp.Add(carried.isRagdoll);
        }

        // Finds the first frame lower than the one before it: heights 1.0, 1.2, 1.3, 1.25 would
        // give 3. The doll must still be animated on the way up and go limp on exactly that frame.
        var firstDown = Enumerable.Range(1, heights.Count - 1).First(i => heights[i] < heights[i - 1]);
        Assert.Equal(firstDown, limp.IndexOf(true));
        Assert.Equal(1, drops);
        Assert.Equal("Carrier", pickUp.LastReleaser);
        // A throw keeps the link to the thrower, unlike an escape, which clears it.
        Assert.Same(carrier.CurInteractionSystem, pickUp.TargetInteractionSystem);
    }

    [Fact]
    public void AnEscapeIsPushedBackAndUpByTheFixedPushAndForgetsTheCarrier()
    {
        using var f = new DollFixture();
        var carrier = f.Add("Carrier", Vector3.Zero);
        var carried = f.Add("Carried", new Vector3(0f, 0f, 0.7f));
        f.Add("Other", new Vector3(6f, 0f, 6f));
        var captured = false;
        f.Events.AddListener<CaptureSuccessEvent>(_ => captured = true);
        f.Host.Step();
        carrier.AttackLogic(carried);
        carrier.SetRivalInterData();
        carrier.PickUpDollAction();
        Assert.True(f.Host.StepUntil(() => captured, 120));

        var pickUp = carried.PickUpDoll!;
        // Setting the flag stands in for the whole struggle; the next steps carry out the release.
        pickUp.IsEscapeSuccess = true;
        f.Host.Step(2);

        // (-forward + up) × 100, applied once over a 0.02 s physics step: 2 back and 2 up (less a little gravity).
        var v = pickUp.rb!.Velocity;
        Assert.InRange(v.Z, -2.1f, -1.9f);
        // The lower bound is looser than the one for Z because gravity already takes speed off the
        // upward part.
        Assert.InRange(v.Y, 1.5f, 2.05f);
        Assert.Null(pickUp.TargetInteractionSystem);
        Assert.True(pickUp.LastReleaseWasEscape);
        Assert.True(carried.IsInvincible);
    }

    /// <summary>
    /// The carrier stands near the edge at x = 19.5 facing -x, so the doll breaking free is pushed
    /// towards +x, over the carrier and out of the arena.
    /// </summary>
    [Fact]
    public void AnEscapeThatComesDownPastTheEdgeFallsOnIntoTheKillZone()
    {
        using var f = new DollFixture();
        // Started far apart, so neither grabs the other on its own before the test does.
        var carrier = f.Add("Carrier", new Vector3(19.5f, 0f, 0f), facingDegrees: -90f);
        var carried = f.Add("Carried", new Vector3(10f, 0f, -10f));
        f.Add("Other", new Vector3(-10f, 0f, 10f));
        f.Zone(Engine.Physics.PhysicsLayers.Death, new Vector3(0f, -3f, 0f), new Vector3(200f, 2f, 200f));
        SeizeInPlace(f, carrier, carried, 19.5f);

        // Pushed back from a carrier facing into the arena, the doll comes down beyond the floor's edge.
        f.Events.TriggerEvent(new EscapeSuccessEvent { doll = carried });
        // The carrier itself must still have floor under it, which shows that the edge lies beyond
        // x = 19.5 and that the fall comes from the push, not from where the pair was put.
        Assert.True(DollGround.HasFloorBelow(carrier));
        Assert.True(f.Host.StepUntil(() => carried.IsDeath, 240), $"ended at {carried.Transform.Position} in {carried.Hsm!.CurrentStateName}");
        // A death after an escape is credited to nobody, though a carrier was holding the doll
        // shortly before, and the record is marked as escaped.
        Assert.Null(f.Manager.Deaths[0].Killer);
        Assert.True(f.Manager.Deaths[0].Escaped);
    }

    /// <summary>
    /// The same escape is run for a player's doll, which must be heard once, and for a computer's
    /// doll, which must stay silent.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void APlayersEscapeFromAComputerCaptorPlaysTheStruggleVoiceOnce(bool escapedIsAI, int plays)
    {
        using var f = new DollFixture();
        var device = new RecordingAudioDevice();
        AudioSystem.Device = device;
        try
        {
            var sounds = new SceneObject("GameAudioManager");
            // The root is switched on only after the child source, its clip and the manager are
            // attached, so whatever runs on activation finds them in place.
            sounds.SetActive(false);
            var unit = new SceneObject(nameof(AudioName.Voice_Struggle), sounds.Transform).AddComponent<AudioSource>();
            unit.Clip = new AudioClip(nameof(AudioName.Voice_Struggle), 1f);
            sounds.AddComponent<GameAudioManager>();
            sounds.SetActive(true);

            // Started far apart, so neither grabs the other on its own before the test does.
            var carrier = f.Add("Carrier", new Vector3(15f, 0f, 0f), facingDegrees: -90f);
            var carried = f.Add("Carried", new Vector3(5f, 0f, -10f), ai: escapedIsAI);
            f.Add("Other", new Vector3(-10f, 0f, 10f));
            SeizeInPlace(f, carrier, carried, 15f);
            // Sounds made by the grab are dropped here, so the count below covers the escape
            // alone.
            device.Clear();

            f.Events.TriggerEvent(new EscapeSuccessEvent { doll = carried });
            f.Host.Step();

            Assert.Null(carrier.RivalDoll);
            Assert.Equal(plays, device.PlayCount(nameof(AudioName.Voice_Struggle)));
        }
        finally
        {
            // The audio device and the manager's state are static, so they are reset even when an
            // assertion fails; otherwise they would carry over into later tests.
            AudioSystem.Device = SilentAudioDevice.Instance;
            GameAudioManager.ResetStatics();
        }
    }

    // Both dolls stand still where they are put (the carried one just in front of a carrier facing -x), so the grab
    // is the test's own; returns once the carried doll is held.
    private static void SeizeInPlace(DollFixture f, Doll carrier, Doll carried, float x)
    {
        f.Host.Step();
        carrier.InitState();
        carried.InitState();
        f.Host.StepSeconds(0.4f);
        // The carried doll goes 0.7 in front along -x: a carrier at 19.5 gets its rival at 18.8.
        foreach (var (doll, at) in new[] { (carrier, new Vector3(x, 0f, 0f)), (carried, new Vector3(x - 0.7f, 0f, 0f)) })
        {
            // With input off neither doll walks away from the spot it is given.
            doll.CurDollController!.SetEnableInput(false);
            doll.Transform.Position = at;
        }

        // The heading is set again because the doll may have turned while it was running free.
        carrier.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        f.Host.Step();
        Assert.True(carrier.AttackHanle(true));
        // The same held state is awaited whether the doll was added as a player or as a computer.
        Assert.True(f.Host.StepUntil(() => carried.Hsm!.CurrentStateName == nameof(AIArrestedState), 120));
    }
}
