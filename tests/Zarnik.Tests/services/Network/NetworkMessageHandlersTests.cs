/*
 * Checks the table that maps a numeric message code to its handler. One test covers registration,
 * where the later handler for a code wins and a null one leaves no entry; the other covers merging
 * tables, removal and clearing.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Xunit;

namespace Zarnik.Tests.Services.Network;

public sealed class NetworkMessageHandlersTests
{
    [Fact]
    public void ASecondHandlerForACodeReplacesTheFirstAndNullIsRefused()
    {
        var table = new NetworkMessageHandlers();
        var calls = new List<string>();
        table.RegisterHandler(7, _ => calls.Add("first"));
        table.RegisterHandler(7, _ => calls.Add("second"));
        table.RegisterHandler(8, null);

        table.GetHandler(7)!(new BitBuffer());

        Assert.Equal(new[] { "second" }, calls);
        Assert.Null(table.GetHandler(8));
        Assert.Equal(1, table.Count);
    }

    [Fact]
    public void AddingATableThatSharesACodeFailsOnThatCode()
    {
        var target = new NetworkMessageHandlers();
        var other = new NetworkMessageHandlers();
        target.RegisterHandler(1, _ => { });
        other.RegisterHandler(2, _ => { });
        other.RegisterHandler(1, _ => { });

        // Both tables hold code 1, so the merge throws. The count of 1 afterwards shows that code
        // 2 was not left behind in target.
        Assert.Throws<ArgumentException>(() => target.AddHandlers(other));
        Assert.Equal(1, target.Count);

        target.UnregisterHandler(1);
        // Removing a code that is already gone must pass quietly.
        target.UnregisterHandler(1);
        target.AddHandlers(other);
        Assert.Equal(2, target.Count);
        target.ClearHandler();
        Assert.Equal(0, target.Count);
    }
}
