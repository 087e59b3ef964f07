/*
 * Tests the file layer one document at a time: SaveHelper's writing and reading, the encryption
 * beneath it and the MD5 helper. A file is the encoded payload followed by HMAC_LENGTH bytes of
 * HMAC. Most tests save a document to the temporary folder, change the bytes or the reader, and
 * look at what Load returns; an unusable file gives null and a log line, not an exception. The key
 * derivation and MD5 tests need no file.
 */
using System.Security.Cryptography;
using System.Text;
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

public sealed class SaveFileTests : IDisposable
{
    private readonly SaveTestFolder folder = new();
    private readonly EncryptionService encryption = EncryptionService.CreateDetached(new SaveEncryptionSettings());

    /// <summary>
    /// The second value is the text that follows the path in the log line. A file cut to 19 bytes
    /// or to nothing is reported as corrupted, while one that lost only five bytes is still long
    /// enough to reach the HMAC check and fails there.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "flip payload byte", "verification failed" },
        { "flip hmac byte", "verification failed" },
        { "truncate", "verification failed" },
        { "19 bytes", "corrupted" },
        { "empty", "corrupted" },
        { "other keys", "verification failed" },
    };

    [Fact]
    public void ADocumentWrittenThenReadComesBackEqualAndTheFileIsPayloadThenHmac()
    {
        var path = folder.File("Metadata.json");
        var metadata = new Metadata { playerDocVersion = 3, inventoryDocVersion = 1, stateDocVersion = 2, versionDocVersion = 1 };

        SaveHelper.Save(metadata, path, encryption, SaveHelper.CreateEnumConverter());
        var read = SaveHelper.Load<Metadata>(path, encryption);

        Assert.NotNull(read);
        Assert.Equal((3, 1, 2, 1), (read.playerDocVersion, read.inventoryDocVersion, read.stateDocVersion, read.versionDocVersion));
        var bytes = File.ReadAllBytes(path);
        var payload = bytes.AsSpan(0, bytes.Length - SaveHelper.HMAC_LENGTH).ToArray();
        // The HMAC covers the encoded payload, not the plain text, so it can be checked before
        // anything is decoded.
        Assert.Equal(encryption.GetHmac(payload), bytes.AsSpan(bytes.Length - SaveHelper.HMAC_LENGTH).ToArray());
        Assert.Equal(
            """{"playerDocVersion":3,"inventoryDocVersion":1,"stateDocVersion":2,"versionDocVersion":1}""",
            encryption.DecodeString(payload));
        // The text is first written to a .tmp file beside the target, which must be gone once the
        // save succeeds.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WritingTheSameDocumentTwiceGivesIdenticalFiles()
    {
        var version = new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.0" };
        SaveHelper.Save(version, folder.File("a.json"), encryption, SaveHelper.CreateEnumConverter());
        SaveHelper.Save(version, folder.File("b.json"), encryption, SaveHelper.CreateEnumConverter());

        // Equal bytes show that nothing random or time-based goes into a file: the same document
        // and settings give the same output.
        Assert.Equal(File.ReadAllBytes(folder.File("a.json")), File.ReadAllBytes(folder.File("b.json")));
    }

    [Fact]
    public void PlainFilesCarryTheTextAndStillVerify()
    {
        var plain = EncryptionService.CreateDetached(new SaveEncryptionSettings());
        // Turning encryption off leaves the payload as plain UTF-8, but the HMAC is still appended
        // and checked.
        plain.useEncryption = false;
        var path = folder.File("Version.json");

        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.0" }, path, plain, SaveHelper.CreateEnumConverter());

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("""{"saveVersion":"1.0.0"}""", Encoding.UTF8.GetString(bytes, 0, bytes.Length - SaveHelper.HMAC_LENGTH));
        Assert.Equal("1.0.0", SaveHelper.Load<Veltro.Zarnik.Services.Save.Version>(path, plain)?.saveVersion);
        // The same settings with encryption on cannot read the plain file: the mode is not
        // detected from the file, so writer and reader must agree on it.
        Assert.Null(SaveHelper.Load<Veltro.Zarnik.Services.Save.Version>(path, encryption));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileYieldsNothingAndLogsWhy(string damage, string expected)
    {
        var path = folder.File("Player.json");
        // The file is called Player.json but holds Metadata; Load goes by its type argument, not
        // by the file name.
        SaveHelper.Save(new Metadata { playerDocVersion = 7 }, path, encryption, SaveHelper.CreateEnumConverter());
        var bytes = File.ReadAllBytes(path);
        var reader = encryption;
        switch (damage)
        {
            case "flip payload byte":
                // XOR with a non-zero value always changes the byte, whatever it held before.
                bytes[3] ^= 0x40;
                break;
            case "flip hmac byte":
                bytes[^1] ^= 0x01;
                break;
            case "truncate":
                // The last HMAC_LENGTH bytes now begin five bytes too early, inside the payload,
                // so neither part matches what was written.
                bytes = bytes[..^5];
                break;
            case "19 bytes":
                bytes = bytes[..19];
                break;
            case "empty":
                bytes = [];
                break;
            case "other keys":
                // Here the file stays intact and only the reader's password differs, which must
                // fail in the same way as damage.
                reader = EncryptionService.CreateDetached(new SaveEncryptionSettings { Password = "another installation" });
                break;
        }

        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();

        Assert.Null(SaveHelper.Load<Metadata>(path, reader));
        Assert.True(log.Contains($"File {path} {expected}"), log.All);
    }

    [Fact]
    public void AValidHmacOverTextThatIsNotTheDocumentYieldsNothing()
    {
        var path = folder.File("Player.json");
        var payload = encryption.EncodeString("[1, 2, 3]");
        // The HMAC is computed by hand over a JSON array, so verification passes and the parsing
        // step is what fails; hence the log says corrupted and not verification failed.
        File.WriteAllBytes(path, [.. payload, .. encryption.GetHmac(payload)]);
        using var log = new LogCapture();

        Assert.Null(SaveHelper.Load<Metadata>(path, encryption));
        Assert.True(log.Contains($"File {path} corrupted"), log.All);
    }

    [Theory]
    [InlineData(SaveFaultPoint.MidWrite)]
    [InlineData(SaveFaultPoint.BeforeReplace)]
    internal void A_write_that_fails_part_way_leaves_the_old_file_whole(SaveFaultPoint point)
    {
        var path = folder.File("State.json");
        SaveHelper.Save(new Metadata { stateDocVersion = 1 }, path, encryption, SaveHelper.CreateEnumConverter());
        var before = File.ReadAllBytes(path);

        // Both tested points come before the old file is replaced, so its bytes must stay the
        // same. The exception has to reach the caller, and the partly or fully written .tmp file
        // has to be removed on the way out.
        Assert.Throws<IOException>(() => SaveHelper.WriteFile(path, """{"stateDocVersion":2}""", encryption, (p, _) =>
        {
            if (p == point)
            {
                throw new IOException("disk full");
            }
        }));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void TheKeyDerivationFollowsTheSettingsAndTheSettingsNeverPrintTheirSecrets()
    {
        var settings = new SaveEncryptionSettings();
        // Derives the key independently with 1000 iterations, SHA-1 and 32 output bytes. Changing
        // any of these in the service would give another key and make existing saves unreadable.
        var expectedKey = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(settings.Password), Encoding.UTF8.GetBytes(settings.PasswordSalt), 1000, HashAlgorithmName.SHA1, 32);

        Assert.Equal(expectedKey, encryption.Codec!.Key);
        Assert.Equal(16, encryption.Codec.IV.Length);
        // Settings may end up in a log through ToString, so neither value may appear in its
        // result.
        Assert.DoesNotContain(settings.Password, settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(settings.IvSalt, settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Md5DigestsAreLowercaseHexAndVerifyInAnyCase()
    {
        var digest = HashUtility.GetMD5Hash("Zarnik");

        // An MD5 digest is 16 bytes, hence 32 hex digits.
        Assert.Matches("^[0-9a-f]{32}$", digest);
        Assert.True(HashUtility.VerifyMD5Hash("Zarnik", digest.ToUpperInvariant()));
        // Case is ignored in the digest only; the hashed text stays case-sensitive.
        Assert.False(HashUtility.VerifyMD5Hash("zarnik", digest));
    }

    public void Dispose() => folder.Dispose();
}
