/*
 * Checks GameDataSourceModel as a table of float parameters addressed by ModifyDataType, then the
 * GlobalManager store that computes such a table from a snapshot plus its modifiers. The model
 * tests work on models of their own and step no frames. The last test goes through
 * GlobalManager.Instance, where adding, removing and refreshing each lead to recomputed values.
 */
using Engine.Hosting;
using Veltro.Zarnik.App.Global;
using Xunit;

namespace Zarnik.Tests.App.Global;

/// <summary>The gameplay parameter set: its tests of chance and charges, copies, and the store's modifiers.</summary>
public sealed class GameDataSourceModelTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 7);

    public void Dispose()
    {
        host.Dispose();
        // ClientCopies is static and outlives the host, so it is emptied for the next test.
        ClientCopies.Clear();
    }

    [Theory]
    [InlineData(0.0005f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ProbabilityTestAtTheEdgesIsFixed(float value, bool expected)
    {
        var model = new GameDataSourceModel();
        model.SetFloatParameter(value, ModifyDataType.BombCreatePropobility);
        // Many draws are made so that a result left to chance would show. At 0.0005 a plain random
        // comparison would pass at least once in about a fifth of such runs, but the model must
        // treat it as no chance at all.
        for (var i = 0; i < 500; i++)
        {
            Assert.Equal(expected, model.TestPropobilty(ModifyDataType.BombCreatePropobility));
        }
    }

    [Fact]
    public void ChargesAreUsedUpOneByOne()
    {
        var model = new GameDataSourceModel();
        model.SetFloatParameter(2f, ModifyDataType.ProtectionCreateCount);
        var results = new List<(bool, float)>();
        for (var i = 0; i < 3; i++)
        {
            // The tuple is evaluated left to right, so the number is what remains after the check:
            // 2 gives (true, 1), then (true, 0), then (false, 0).
            results.Add((model.CheckHasAbility(ModifyDataType.ProtectionCreateCount, true), model.GetFloatParameter(ModifyDataType.ProtectionCreateCount)));
        }

        Assert.Equal([(true, 1f), (true, 0f), (false, 0f)], results);
        model.SetFloatParameter(1f, ModifyDataType.ProtectionCreateCount);
        // Passing false only asks; the charge is still 1 afterwards.
        Assert.True(model.CheckHasAbilitySimple(ModifyDataType.ProtectionCreateCount, false));
        Assert.Equal(1f, model.GetFloatParameter(ModifyDataType.ProtectionCreateCount));
    }

    [Theory]
    [InlineData(ModifyDataType.None)]
    [InlineData((ModifyDataType)28)]
    [InlineData((ModifyDataType)(-1))]
    public void OtherNumbersReadZeroAndStoreNothing(ModifyDataType type)
    {
        var model = new GameDataSourceModel();
        model.SetFloatParameter(5f, type);
        Assert.Equal(0f, model.GetFloatParameter(type));
    }

    [Fact]
    public void ScalesNotifyAndCopiesKeepThePlayFlagAndName()
    {
        var model = new GameDataSourceModel { inGamePlay = true, BindName = "Live" };
        var changed = new List<string?>();
        model.PropertyChanged += (_, name) => changed.Add(name);
        var other = new GameDataSourceModel();
        other.SetFloatParameter(2f, ModifyDataType.GoldScale);
        // This value is copied as well, but only GoldScale appears in the list of notifications.
        other.SetFloatParameter(3f, ModifyDataType.AccCoinDuration);
        model.CopyClone(other);
        Assert.Equal([nameof(GameDataSourceModel.GoldScale)], changed);
        Assert.Equal((true, "Live", 2f, 3f), (model.inGamePlay, model.BindName, model.GoldScale, model.GetFloatParameter(ModifyDataType.AccCoinDuration)));
        // Clone carries the play flag over, while CopyClone above leaves the target's own flag and
        // name alone.
        var clone = model.Clone();
        Assert.Equal((true, 3f), (clone.inGamePlay, clone.GetFloatParameter(ModifyDataType.AccCoinDuration)));
    }

    [Fact]
    public void StoreAppliesEachModifierOncePerRefreshFromTheSnapshot()
    {
        var store = GlobalManager.Instance!;
        // Adds 5 to whatever is there, so a second application would read 10 and give itself away.
        var bonus = new AvatarSkillModifier(m => m.SetFloatParameter(m.GetFloatParameter(ModifyDataType.ExtraGameTime) + 5f, ModifyDataType.ExtraGameTime));
        store.AddModifier(bonus);
        store.AddModifier(bonus);
        Assert.Equal(5f, store.DataSource.GetFloatParameter(ModifyDataType.ExtraGameTime));
        store.DataSource.inGamePlay = true;
        // Refresh starts again from the snapshot before applying the modifier, which keeps the
        // value at 5 and drops the play flag set just above.
        store.Refresh();
        Assert.Equal(5f, store.DataSource.GetFloatParameter(ModifyDataType.ExtraGameTime));
        Assert.False(store.DataSource.inGamePlay);
        store.RemoveModifier(bonus);
        Assert.Equal(0f, store.DataSource.GetFloatParameter(ModifyDataType.ExtraGameTime));
    }
}
