/*
 * Checks how far ahead of itself the player's doll holds a captive, first as a plain function of
 * account level, then on dolls in a running battle. Rivals keep the factory's hold point at either
 * level tested, and a revived player must get the same point as before.
 */
using System.Numerics;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Scenes.Characters;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.Gameplay.Dolls;

namespace Zarnik.Tests.Scenes;

/// <summary>Where the player's doll holds its captive, by the account level, against where the rivals hold theirs.</summary>
public sealed class DollArenaHoldTests
{
    /// <summary>
    /// Between levels 1 and 10 the expected distance falls evenly, about 0.0611 a level: level 4
    /// gives 0.9 + 6 × 0.0611 = 1.2667.
    /// </summary>
    [Theory]
    [InlineData(0, DollArenaScene.NewPlayerHoldAhead)]
    [InlineData(1, DollArenaScene.NewPlayerHoldAhead)]
    [InlineData(4, 1.2667f)]
    [InlineData(9, 0.9611f)]
    [InlineData(10, 0.9f)]
    [InlineData(30, 0.9f)]
    public void ANewPlayerHoldsFartherAheadTaperingToTheRivalsHoldByLevelTen(int level, float ahead)
    {
        var hold = DollArenaScene.PlayerHoldPoint(level);

        Assert.Equal(ahead, hold.Z, 3);
        Assert.Equal(BattleDollFactory.HoldPoint.Y, hold.Y);
        Assert.Equal(0f, hold.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void ThePlayersDollHoldsByItsLevelAndKeepsItAfterARevive(int level)
    {
        PlayerCharacter.CreateInstance();
        // The level is set before the rig is built, so the player's doll is made with it.
        PlayerCharacter.Instance.PlayerMsg!.PlayerLevel = level;
        try
        {
            using var rig = new PlayerBattleRig(seed: 3, calmRivals: true);
            var expected = DollArenaScene.PlayerHoldPoint(level);
            Assert.Equal(expected, HoldOf(rig.Player));
            Assert.All(rig.Manager.Dolls.Where(d => d != rig.Player), d => Assert.Equal(BattleDollFactory.HoldPoint, HoldOf(d)));

            BirthplaceManager.Instance!.ResurgenceLocalPlayer();
            rig.Host.StepSeconds(0.2f);
            Assert.Equal(expected, HoldOf(rig.Player));
        }
        finally
        {
            // The character is a static instance; left in place, its level would carry over into
            // later tests.
            PlayerCharacter.ClearInstance();
        }
    }

    private static Vector3 HoldOf(Doll doll) => doll.PickUpDoll!.holdPoint!.LocalPosition;
}
