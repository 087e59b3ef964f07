/*
 * Covers the life of a save document: Create stores text with a counter and a hash, CreatePatch
 * describes the step from one document to another, and TryApply repeats that step on the other
 * side's copy. The result must match the hash carried by the patch, and a refusal hands back the
 * very object it was given. CheckUpload applies similar rules to whole documents. The package
 * tests repeat this for four documents at once, where one refusal stops them all, and then send
 * the records through a BitBuffer.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Account;

/// <summary>The one diff, patch and hash of save documents the game and the server share.</summary>
public sealed class CloudDocumentTests
{
    /// <summary>
    /// The two texts differ by a changed nested value, an added array element and an added key,
    /// while Username and Note stay equal. The line ends in Note are JSON escape sequences and not
    /// raw characters.
    /// </summary>
    private const string Before = "{\"Username\":\"Ann\",\"Gold\":{\"value\":100},\"Items\":[1,2,3],\"Note\":\"line one\\r\\nline two\"}";
    private const string After = "{\"Username\":\"Ann\",\"Gold\":{\"value\":250},\"Items\":[1,2,3,4],\"Note\":\"line one\\r\\nline two\",\"Level\":3}";

    /// <summary>
    /// The server moves from counter 4 straight to 7: the new counter comes from the patch and
    /// isn't counted up by one. Text and hash must match exactly, since a later patch is checked
    /// against them.
    /// </summary>
    [Fact]
    public void APatchAppliedToTheServersCopyReproducesTheLocalDocument()
    {
        var server = CloudDocument.Create(Before, 4);
        var local = CloudDocument.Create(After, 7);

        var patch = CloudDocument.CreatePatch(server, local);
        var result = CloudDocument.TryApply(server, patch, out var applied);

        Assert.Equal(CloudStorageResult.Success, result);
        Assert.NotNull(patch.diff);
        Assert.Equal(7, applied.docVersion);
        Assert.Equal(local.data, applied.data);
        Assert.Equal(local.hash, applied.hash);

        // The two texts are the same JSON as what the game wrote.
        Assert.Null(CloudDocument.Diff(After, applied.data));
    }

    /// <summary>
    /// A missing delta has two meanings that HasChange tells apart: 4 to 4 is no change, while 4 to
    /// 5 with equal text is one. Applying the second must accept the null diff, keep the text and
    /// move only the counter.
    /// </summary>
    [Fact]
    public void EqualDocumentsGiveNoDeltaAndOnlyACounterChangeIsStillAChange()
    {
        var server = CloudDocument.Create(Before, 4);
        Assert.False(CloudDocument.CreatePatch(server, CloudDocument.Create(Before, 4)).HasChange);

        var counterOnly = CloudDocument.CreatePatch(server, CloudDocument.Create(Before, 5));
        Assert.True(counterOnly.HasChange);
        Assert.Null(counterOnly.diff);
        Assert.Equal(CloudStorageResult.Success, CloudDocument.TryApply(server, counterOnly, out var applied));
        Assert.Equal(5, applied.docVersion);
        Assert.Equal(server.data, applied.data);
    }

    /// <summary>
    /// Every row starts from a good patch from 4 to 7 and spoils one thing. The fault text must
    /// match a case below; a misspelt one would leave the patch good and fail with Success.
    /// </summary>
    [Theory]
    [InlineData("stale source", CloudStorageResult.InvalidVersion)]
    [InlineData("target behind source", CloudStorageResult.InvalidVersion)]
    [InlineData("bad hash", CloudStorageResult.InvalidHash)]
    [InlineData("broken delta", CloudStorageResult.InvalidPatch)]
    [InlineData("delta of another text", CloudStorageResult.InvalidHash)]
    [InlineData("no hash", CloudStorageResult.InvalidArgument)]
    public void APatchTheServerCannotTrustIsRefusedAndLeavesItsCopy(string fault, CloudStorageResult expected)
    {
        var server = CloudDocument.Create(Before, 4);
        var patch = CloudDocument.CreatePatch(server, CloudDocument.Create(After, 7));
        switch (fault)
        {
            case "stale source":
                patch.sourceDocVersion = 3;
                break;
            // The source stays at the held counter 4, so the only thing wrong is that the target,
            // 2, lies below it.
            case "target behind source":
                patch.targetDocVersion = 2;
                patch.sourceDocVersion = 4;
                break;
            // This is a proper hash of a different text, so it is refused for not matching and not
            // for its form.
            case "bad hash":
                patch.hash = CloudDocument.ComputeHash("{}");
                break;
            case "broken delta":
                patch.diff = "{not json";
                break;
            // The delta is well-formed JSON, so it isn't an InvalidPatch; it is caught because the
            // outcome doesn't have the promised hash.
            case "delta of another text":
                patch.diff = "{\"Missing\":[\"a\",\"b\"]}";
                break;
            case "no hash":
                patch.hash = null!;
                break;
        }

        var result = CloudDocument.TryApply(server, patch, out var applied);

        Assert.Equal(expected, result);
        // On refusal the out value is the same instance and not an equal copy, so a caller can
        // store it without looking at the result first.
        Assert.Same(server, applied);
        Assert.Equal(4, server.docVersion);
        Assert.Equal(CloudDocument.Normalize(Before), server.data);
    }

    /// <summary>
    /// Raw CRLF and LF must hash alike, or the same save would look changed between platforms.
    /// Create stores the normalised text, which is why IsIntact still holds for a document made
    /// from CRLF input.
    /// </summary>
    [Fact]
    public void LineEndsAreNormalisedBeforeHashing()
    {
        Assert.Equal(CloudDocument.ComputeHash("{\n\"a\": 1\n}"), CloudDocument.ComputeHash("{\r\n\"a\": 1\r\n}"));
        Assert.NotEqual(CloudDocument.ComputeHash("{\"a\":1}"), CloudDocument.ComputeHash("{\"a\":2}"));

        var document = CloudDocument.Create("{\r\n\"a\": 1\r\n}", 1);
        Assert.DoesNotContain('\r', document.data);
        Assert.True(CloudDocument.IsIntact(document));
    }

    /// <summary>
    /// The held counter is 4: an upload at 5 or at 4 passes and one at 3 is behind. The last row
    /// uses 9, so its counter is fine and only the hash can refuse it.
    /// </summary>
    [Theory]
    [InlineData(5, true, CloudStorageResult.Success)]
    [InlineData(4, true, CloudStorageResult.Success)]
    [InlineData(3, true, CloudStorageResult.InvalidVersion)]
    [InlineData(9, false, CloudStorageResult.InvalidHash)]
    public void AFullUploadMustBeIntactAndNotBehindTheHeldCopy(int uploadedVersion, bool intact, CloudStorageResult expected)
    {
        var held = CloudDocument.Create(Before, 4);
        var uploaded = CloudDocument.Create(After, uploadedVersion);
        if (!intact)
        {
            // Changes the text after Create has computed the hash, so the two no longer agree.
            uploaded.data += " ";
        }

        Assert.Equal(expected, CloudDocument.CheckUpload(held, uploaded));
    }

    [Fact]
    public void APackageIsPatchedAllOrNothing()
    {
        var server = Package(Before, 1);
        var local = Package(After, 2);
        var patches = CloudPatchPackage.Create(server, local);
        Assert.True(patches.HasChange);

        Assert.Equal(CloudStorageResult.Success, server.TryApply(patches, out var applied));
        Assert.Equal(local.state.data, applied.state.data);
        Assert.Equal(2, applied.version.docVersion);

        // One bad document refuses the whole package: nothing half applied.
        patches.state.hash = "0";
        // The same server package is patched a second time from counter 1. That works as a test
        // only because the first, successful TryApply put its outcome in a new package and left
        // this one alone.
        Assert.Equal(CloudStorageResult.InvalidHash, server.TryApply(patches, out var refused));
        Assert.Same(server, refused);
        Assert.Equal(1, server.player.docVersion);
    }

    /// <summary>
    /// Objects must be read in the order they were written, as they share one buffer. Applying the
    /// patches after the trip shows that hashes and deltas arrived usable, and not merely present.
    /// </summary>
    [Fact]
    public void TheRecordsTravelAsObjectsOnTheWire()
    {
        var package = Package(After, 3);
        var buffer = new BitBuffer(64);
        buffer.WriteObject(package);
        buffer.WriteObject(CloudPatchPackage.Create(Package(Before, 1), Package(After, 2)));

        var read = buffer.ReadObject<CloudDocumentPackage>()!;
        var patches = buffer.ReadObject<CloudPatchPackage>()!;

        Assert.Equal(package.inventory.data, read.inventory.data);
        Assert.Equal(package.inventory.hash, read.inventory.hash);
        Assert.Equal(3, read.version.docVersion);
        Assert.True(read.IsIntact());
        Assert.Equal(CloudStorageResult.Success, Package(Before, 1).TryApply(patches, out _));
    }

    /// <summary>
    /// Swapping the name gives player, inventory and state different texts and so different hashes,
    /// which exposes mixed-up documents. The version text is fixed, so between two packages only
    /// its counter changes.
    /// </summary>
    private static CloudDocumentPackage Package(string text, int docVersion) => new()
    {
        player = CloudDocument.Create(text, docVersion),
        inventory = CloudDocument.Create(text.Replace("Ann", "Inv", StringComparison.Ordinal), docVersion),
        state = CloudDocument.Create(text.Replace("Ann", "Sta", StringComparison.Ordinal), docVersion),
        version = CloudDocument.Create("{\"saveVersion\":\"1.0.0\"}", docVersion),
    };
}
