/*
 * Checks the BrindleUtility helpers on small inputs: delayed calls, random picks, scene tree
 * walks, conversions, regenerating counts, vibration and folder copies. Tests that need frames,
 * random draws, scene objects or preferences create a HeadlessHost first and keep it alive while
 * they call the helpers. The clock is static state shared with other tests, so the test that
 * replaces it puts it back in a finally block. The vibration and copy tests work in temporary
 * folders and delete them at the end.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class BrindleUtilityTests
{
    [Fact]
    public void DelayCallBackRunsAfterTheIntervalAndCanBeKilled()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var fired = 0;
        BrindleUtility.DelayCallBack(() => fired++, 0.5f);
        var killed = BrindleUtility.DelayCallBack(() => fired += 10, 0.5f);

        // Three frames of 0.1 s reach 0.3 s, so both calls are still pending when one is killed.
        // Five more reach 0.8 s, past the 0.5 s delay; a result of 11 would mean the killed call
        // had run too.
        host.Step(3);
        Assert.Equal(0, fired);
        killed.Kill();
        host.Step(5);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void RandomListReturnsShortListsThemselvesAndElseDistinctElements()
    {
        using var host = new HeadlessHost(seed: 7);
        var three = new List<int> { 1, 2, 3 };
        // Asking for more than the list holds returns the very same instance, so a caller that
        // edits the result edits its own list. A count equal to the length, checked below, gives a
        // new list instead.
        Assert.Same(three, BrindleUtility.RandomList(three, 5));
        Assert.Empty(BrindleUtility.RandomList(three, 0));

        var permutation = BrindleUtility.RandomList(three, 3);
        Assert.NotSame(three, permutation);
        // Sorted before comparing because the order depends on the draw; what must hold is that no
        // element is lost or repeated.
        Assert.Equal([1, 2, 3], permutation.Order());
    }

    [Fact]
    public void RandomListOneHandlesEmptyAndSingleLists()
    {
        using var host = new HeadlessHost();
        Assert.Null(BrindleUtility.RandomListOne<string>(new List<string>()));
        Assert.Null(BrindleUtility.RandomListOne<string>(null));
        Assert.Equal("only", BrindleUtility.RandomListOne(new List<string> { "only" }));
    }

    [Fact]
    public void EqualBoundsAlwaysDrawTheBound()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 20; i++)
        {
            // Compared without a tolerance, so a draw between equal bounds may not drift from 0.1f
            // even by a rounding step.
            Assert.Equal(0.1f, BrindleUtility.RangeWithVector2(new Vector2(0.1f, 0.1f)));
        }
    }

    [Fact]
    public void SetTargetLayerReachesGrandchildren()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);

        BrindleUtility.SetTargetLayer(root, 16);

        Assert.Equal([16, 16, 16], new[] { root.Layer, child.Layer, grandchild.Layer });
        Assert.Same(grandchild.Transform, BrindleUtility.FindChild(root.Transform, "grandchild"));
        Assert.Same(root.Transform, BrindleUtility.FindRootParent(grandchild.Transform));
        // Without a name the walk climbs to the topmost transform. With one it stops at the
        // ancestor of that name, here child, although root lies above it.
        Assert.Same(child.Transform, BrindleUtility.FindRootParent(grandchild.Transform, "child"));
    }

    [Fact]
    public void ClearAllChildsDestroysEveryDirectChild()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        // ToList creates the children at once; a lazy sequence would build them during the
        // assertion, after the clearing had already run.
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i, root.Transform)).ToList();

        BrindleUtility.ClearAllChilds(root.Transform);
        // The check comes after a frame, so it holds whether the children are destroyed at once or
        // when the frame ends.
        host.Step();

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(root.IsDestroyed);
    }

    [Theory]
    [InlineData("Zarnik", 0)]
    [InlineData("Zarnik", 0x5A5A)]
    [InlineData("中文", 0x1234_5678)]
    public void XorTwiceGivesTheTextBack(string text, int key)
    {
        var once = BrindleUtility.XOR_EncryptDecrypt(text, key);
        // XOR with key 0 changes no character, so the encoded text equals the input for that key
        // and must differ for the others.
        Assert.Equal(key == 0, once == text);
        Assert.Equal(text, BrindleUtility.XOR_EncryptDecrypt(once, key));
    }

    /// <summary>
    /// Text goes to a number and back without prefix, padding or capitals: 0x1f gives 31, and 31
    /// gives 1f. Eight f digits set all 32 bits, which a signed int reads as -1, and -1 has to
    /// print as the same eight digits.
    /// </summary>
    [Theory]
    [InlineData("0x1f", 31)]
    [InlineData("ff", 255)]
    [InlineData("ffffffff", -1)]
    public void HexConversions(string text, int value)
    {
        Assert.Equal(value, BrindleUtility.ToInt(text));
        Assert.Equal(BrindleUtility.DeleteHexPrefix(text), BrindleUtility.ToHexString(value));
    }

    [Fact]
    public void NumberConversions()
    {
        // Two decimals are kept by scaling with 100 and the rest is cut off: 1.239 becomes 123.9
        // and then 123, not 124. The next conversion does not scale and cuts towards zero, so -1.9
        // gives -1 where rounding down would give -2.
        Assert.Equal((short)123, BrindleUtility.FloatToShort(1.239f));
        Assert.Equal((short)-1, BrindleUtility.FloatToShotNoPoint(-1.9f));
        // Each component is raised by itself and keeps its sign, so -2 squared gives -4.
        Assert.Equal(new Vector3(4f, -4f, 0f), BrindleUtility.Pow(new Vector3(2f, -2f, 0f), 2));
        Assert.Equal(90f, BrindleUtility.Dir2Angle(new Vector2(0f, 1f)), 3);
        // Angles run counterclockwise from the positive x axis and stay non-negative: straight
        // down is 270, not -90.
        Assert.Equal(270f, BrindleUtility.Dir2Angle(new Vector2(0f, -1f)), 3);
        // The character's code is above 255 and does not fit in a byte; the conversion throws
        // instead of dropping the high bits.
        Assert.Throws<OverflowException>(() => BrindleUtility.ToByteArray("中"));
        Assert.Equal([65, 66], BrindleUtility.ToByteArray("AB"));
    }

    [Fact]
    public void RegeneratingCountNeverLosesUnitsWhenTheClockGoesBack()
    {
        var now = new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        TimeUtility.SetClock(() => now, TimeZoneInfo.Utc);
        try
        {
            var stamp = BrindleUtility.CurrentUtcTime();
            now = now.AddSeconds(250);
            // In 250 s at 100 s per unit two whole units have grown, so 2 + 2 = 4; the remaining
            // 50 s add nothing.
            Assert.Equal(4, BrindleUtility.GetIntervalGetStaCount(stamp, 100, 2, 5));
            // At 10 s per unit 25 units would be due, but growth stops at the cap of 5.
            Assert.Equal(5, BrindleUtility.GetIntervalGetStaCount(stamp, 10, 2, 5));
            // A count already above the cap is kept at 7, neither raised nor cut down to 5.
            Assert.Equal(7, BrindleUtility.GetIntervalGetStaCount(stamp, 10, 7, 5));

            now = now.AddHours(-1);
            // The clock now stands 3350 s before the stamp. Negative elapsed time counts as no
            // growth, so the 2 units stay.
            Assert.Equal(2, BrindleUtility.GetIntervalGetStaCount(stamp, 100, 2, 5));
        }
        finally
        {
            TimeUtility.SetClock(null);
        }
    }

    /// <summary>
    /// While SettingConfig is missing the phone vibrates even if the switch is stored as 0, as in
    /// the second row. Once SettingConfig is stored the switch decides, and a missing switch then
    /// counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1)]
    [InlineData(null, 0, 1)]
    [InlineData(1, null, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 1)]
    public void VibrateFollowsTheStoredSwitchWhichCountsAsOnUntilTheSettingsAreStored(int? settingConfig, int? vibration, int vibrations)
    {
        var folder = Directory.CreateTempSubdirectory("zarnik-vibrate");
        using var host = new HeadlessHost(dataFolder: folder.FullName);
        if (settingConfig is { } config)
        {
            Preferences.SetInt("SettingConfig", config);
        }

        if (vibration is { } on)
        {
            Preferences.SetInt("VibrationSwitch", on);
        }

        BrindleUtility.Vibrate();
        Assert.Equal(vibrations, Device.VibrationCount);

        // The host is disposed before its data folder is deleted. The using declaration disposes
        // it again when the method ends, so Dispose has to bear a second call.
        host.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void DictionarySortInsertsInKeyOrder()
    {
        var sorted = BrindleUtility.DictionarySort(new Dictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" });
        // Compares the order in which the keys are enumerated, which a lookup by key would not
        // reveal.
        Assert.Equal([1, 2, 3], sorted.Keys);

        var reversed = BrindleUtility.DictionarySort(sorted, (a, b) => b.CompareTo(a));
        Assert.Equal([3, 2, 1], reversed.Keys);
    }

    [Fact]
    public void DirectoryCopyCopiesSubFoldersOnlyWhenAsked()
    {
        var source = Directory.CreateTempSubdirectory("zarnik-src");
        File.WriteAllText(Path.Combine(source.FullName, "a.txt"), "a");
        Directory.CreateDirectory(Path.Combine(source.FullName, "sub"));
        File.WriteAllText(Path.Combine(source.FullName, "sub", "b.txt"), "b");
        // Neither target folder exists yet, so the copy has to create it, and sub as well in the
        // deep case.
        var flat = Path.Combine(Path.GetTempPath(), "zarnik-flat-" + Guid.NewGuid());
        var deep = Path.Combine(Path.GetTempPath(), "zarnik-deep-" + Guid.NewGuid());

        BrindleUtility.DirectoryCopy(source.FullName, flat, false);
        BrindleUtility.DirectoryCopy(source.FullName, deep, true);

        Assert.True(File.Exists(Path.Combine(flat, "a.txt")));
        Assert.False(Directory.Exists(Path.Combine(flat, "sub")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(deep, "sub", "b.txt")));
        var error = Assert.Throws<DirectoryNotFoundException>(() => BrindleUtility.DirectoryCopy(flat + "-missing", deep, false));
        Assert.StartsWith("Source directory does not exist or could not be found: ", error.Message);

        source.Delete(recursive: true);
        Directory.Delete(flat, recursive: true);
        Directory.Delete(deep, recursive: true);
    }
}
