/*
 * Checks how virtual rivals are drawn for a game: their number, flag icons, names and times, and
 * when the caller is called back. Load and LoadSearch build a bare scene with small sprite tables,
 * and each test then adds the rival and time settings it needs. Host seeds are fixed where a draw
 * takes place, and the ranges are chosen so that the expected counts do not depend on chance.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Server;
using Xunit;
using Zarnik.Tests.App;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class VirtualHeadControllerTests
{
    [Fact]
    public void NineRivalsOneBucketAreAllFoundInItsRangeWithExactlyTheFlagsAsked()
    {
        using var host = new HeadlessHost(seed: 7);
        var controller = Load(c =>
        {
            // Equal ends of the flag range leave one possible count, so exactly 2 of the 9 rivals
            // must carry a flag.
            c.gameVirtualRivalConfig.Add(Config(GameType.NomalGame, 9, 2f, 2f));
            c.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(0.5f, 3f), weight = 1f });
        });

        var drawn = controller.RandomRival(GameType.NomalGame, null, null)!;

        Assert.Equal(9, drawn.Count);
        Assert.All(drawn, r => Assert.InRange(r.time, 0.5f, 3f));
        Assert.Equal(2, drawn.Count(r => r.isFlagIcon));
        // Names must not repeat here, because 4 flags and 12 heads are enough for 2 flag and 7
        // head rivals.
        Assert.Equal(9, drawn.Select(r => r.iconName).Distinct().Count());
    }

    /// <summary>
    /// The sums are 0 and NaN. Neither can be used as a divisor for normalizing, and NaN also makes
    /// every ordering comparison false, so a plain "sum &lt;= 0" test would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, float.NaN)]
    public void WeightsThatSumToNothingAreLoggedAndEveryRivalStillGetsATime(float first, float second)
    {
        using var host = new HeadlessHost(seed: 3);
        using var log = new LogCapture();
        var controller = Load(c =>
        {
            c.gameVirtualRivalConfig.Add(Config(GameType.NomalGame, 9, 0f, 0f));
            c.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(1f, 1f), weight = first });
            c.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(2f, 2f), weight = second });
        });

        var drawn = controller.RandomRival(GameType.NomalGame, null, null)!;

        Assert.Contains(log.Messages, m => m.Contains("Invalid time weight", StringComparison.Ordinal));
        Assert.Equal(9, drawn.Count);
        // The index names the time bucket a rival was drawn from, and a negative one means that
        // none matched.
        Assert.All(drawn, r => Assert.True(r.index >= 0, "a rival got no bucket"));
        Assert.Equal(1f, controller.randomTimeConfig[^1].normalizedWeight);
    }

    [Fact]
    public void ThirdsOfTheWeightStillPlaceADrawOfExactlyOneInTheLastBucket()
    {
        using var host = new HeadlessHost(seed: 3);
        var controller = Load(c =>
        {
            c.gameVirtualRivalConfig.Add(Config(GameType.NomalGame, 1, 0f, 0f));
            for (var i = 0; i < 3; i++)
            {
                c.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(i, i), weight = 0.1f });
            }
        });

        controller.RandomRival(GameType.NomalGame, null, null);

        // Normalized weights are running totals. Three thirds added as floats may end just off 1,
        // and a draw of exactly 1 would then lie past every bucket, so the last total has to be
        // exactly 1.
        Assert.Equal(1f, controller.randomTimeConfig[^1].normalizedWeight);
    }

    [Fact]
    public void IconTablesSmallerThanTheRivalsRepeatNamesInsteadOfLoopingForEver()
    {
        using var host = new HeadlessHost(seed: 5);
        var controller = Load(
            c =>
            {
                // Three flag rivals share one flag sprite and six head rivals share two, so unique
                // names are impossible and a search for an unused one would not end.
                c.gameVirtualRivalConfig.Add(Config(GameType.NomalGame, 9, 3f, 3f));
                c.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(0.1f, 0.2f), weight = 1f });
            },
            flags: 1,
            heads: 2);

        var drawn = controller.RandomRival(GameType.NomalGame, null, null)!;

        Assert.Equal(9, drawn.Count);
        Assert.All(drawn, r => Assert.False(string.IsNullOrEmpty(r.iconName)));
        // The short table must not lower the number of flag rivals; the single flag name is
        // repeated.
        Assert.Equal(3, drawn.Count(r => r.isFlagIcon));
    }

    [Fact]
    public void AnUnconfiguredTypeIsLoggedAndStillCallsBackAfterTheEntryDelay()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Only the entry delay is set. With no rival settings the draw returns null, but the game
        // still waits for its callback.
        var controller = Load(c => c.delayTimeEnterGame = 0.5f);
        var calls = 0;

        Assert.Null(controller.RandomRival(GameType.BattleGame, () => calls++, null));
        // 0.4 seconds is short of the 0.5 delay, and 0.7 in total is past it. The extra second at
        // the end shows that the callback does not repeat.
        host.StepSeconds(0.4f);
        Assert.Equal(0, calls);
        host.StepSeconds(0.3f);

        Assert.Equal(1, calls);
        Assert.Contains(log.Messages, m => m.Contains("gameVirtualRivalConfig don't config this type", StringComparison.Ordinal));
        host.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASoloGameCallsBackAtOnceAndLeavesTheSlots()
    {
        using var host = new HeadlessHost();
        var search = LoadSearch(host);
        var calls = 0;

        // The host is not stepped after this, so the callback has to run inside the call.
        search.FindVirtualPlayer(GameType.SoloGame, () => calls++);

        Assert.Equal(1, calls);
        Assert.Empty(search.VirtualList);
    }

    /// <summary>
    /// The two flag numbers are the lower and upper end of the range; passing the same number twice
    /// fixes the count.
    /// </summary>
    private static VirtualHeadController.GameVirtualRivalConfig Config(GameType type, int rivals, float minFlags, float maxFlags) =>
        new() { gameType = type, rivalCount = rivals, nomalFlagCountRange = new Vector2(minFlags, maxFlags) };

    /// <summary>
    /// The tables are set before configure runs, so a test may rely on them or replace them. The
    /// controller comes out through a captured variable, which means the scene callback must have
    /// run by the time Load returns.
    /// </summary>
    private static VirtualHeadController Load(Action<VirtualHeadController> configure, int flags = 4, int heads = 12)
    {
        VirtualHeadController? controller = null;
        AppTestScene.Load(_ =>
        {
            controller = new SceneObject("Search").AddComponent<VirtualHeadController>();
            controller.flagSpriteTable = Table("Flag", flags);
            controller.headSpriteTable = Table("Head", heads);
            configure(controller);
        });
        return controller!;
    }

    /// <summary>
    /// View model and controller sit on one object and are linked by hand. The step lets them start
    /// up before a test uses them.
    /// </summary>
    private static VirtualFindPlayerViewModel LoadSearch(HeadlessHost host)
    {
        VirtualFindPlayerViewModel? search = null;
        AppTestScene.Load(_ =>
        {
            var obj = new SceneObject("Search");
            search = obj.AddComponent<VirtualFindPlayerViewModel>();
            search.controller = obj.AddComponent<VirtualHeadController>();
        });
        host.Step();
        return search!;
    }

    /// <summary>
    /// Names are the prefix plus a number, for example Flag0 to Flag3 for a count of 4, so no two
    /// sprites in a table share one.
    /// </summary>
    private static SpriteTable Table(string prefix, int count)
    {
        var sprites = new List<Sprite>();
        for (var i = 0; i < count; i++)
        {
            sprites.Add(new Sprite($"{prefix}{i}", 1, 1, new byte[4]));
        }

        return new SpriteTable(sprites);
    }
}
