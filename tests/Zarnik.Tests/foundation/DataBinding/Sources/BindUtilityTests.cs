/*
 * Checks the rules for naming sources: a name belongs to its first owner, and an object can hold
 * only one name. The calls go through the static helper or straight to the manager, and results
 * are read back from the manager's singleton, which is cleared around each test.
 */
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.Sources;

public sealed class BindUtilityTests : IDisposable
{
    public BindUtilityTests() => BindingManager.Instance.Clear();

    public void Dispose() => BindingManager.Instance.Clear();

    [Fact]
    public void TakenNameStaysWithItsFirstOwner()
    {
        var first = new object();
        var second = new object();

        BindUtility.AddSource(first, "ShopViewModel");
        BindUtility.AddSource(second, "ShopViewModel");
        // The second object never got the name, so removing it must go by the object's identity
        // and leave the first owner registered.
        BindUtility.RemoveSource(second);

        Assert.Same(first, BindingManager.Instance.GetSource("ShopViewModel"));

        BindUtility.RemoveSource(first);
        Assert.Null(BindingManager.Instance.GetSource("ShopViewModel"));
    }

    /// <summary>
    /// A null source is ignored on both calls, but a real source with a null name throws.
    /// </summary>
    [Fact]
    public void NullSourcesDoNothingAndNullNameIsRefused()
    {
        BindUtility.AddSource(null, "X");
        BindUtility.RemoveSource(null);
        Assert.Null(BindingManager.Instance.GetSource("X"));

        var error = Assert.Throws<ArgumentNullException>(() => BindUtility.AddSource(new object(), null!));
        Assert.Contains("name is null", error.Message);
    }

    [Fact]
    public void OneObjectCannotTakeASecondNameAndTheRegistryStaysConsistent()
    {
        var source = new object();
        BindingManager.Instance.AddSource(source, "PlayerInfo");

        // The refusal must leave both lookups untouched: "Other" stays free, and the object is
        // still found under "PlayerInfo".
        Assert.Throws<ArgumentException>(() => BindingManager.Instance.AddSource(source, "Other"));

        Assert.Null(BindingManager.Instance.GetSource("Other"));
        Assert.Equal("PlayerInfo", BindingManager.Instance.GetSourceName(source));
    }
}
