/*
 * Checks the block cipher against fixed key, plain and cipher triples, then ties the multi-block
 * calls to the single-block ones, and last checks how a text key becomes four key words.
 * Encryption and decryption work in place, so a test that compares before and after keeps a copy.
 */
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

public sealed class XteaCipherTests
{
    [Theory]
    [InlineData(new uint[] { 0x00010203, 0x04050607, 0x08090A0B, 0x0C0D0E0F }, "4142434445464748", "497DF3D072612CB5")]
    [InlineData(new uint[] { 0, 0, 0, 0 }, "4142434445464748", "A0390589F8B8EFA5")]
    public void MatchesThePublishedTestVectors(uint[] key, string plain, string cipher)
    {
        var xtea = new XteaCipher(key);
        var block = Convert.FromHexString(plain);
        xtea.EncryptBlock(block);
        Assert.Equal(cipher, Convert.ToHexString(block));
        xtea.DecryptBlock(block);
        Assert.Equal(plain, Convert.ToHexString(block));
    }

    [Fact]
    public void BlocksAreEncipheredIndependently()
    {
        var xtea = new XteaCipher("key string");
        // Three blocks: the first and third hold sevens, the middle one zeros. Equal results for
        // the outer two show that neither position nor neighbours enter the result.
        var data = new byte[24];
        data.AsSpan(0, 8).Fill(7);
        data.AsSpan(16, 8).Fill(7);
        xtea.Encrypt(data);
        Assert.Equal(data.AsSpan(0, 8).ToArray(), data.AsSpan(16, 8).ToArray());
        Assert.Throws<ArgumentException>(() => xtea.Encrypt(new byte[7]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(64)]
    public void AWholeRunEnciphersAsItsBlocksOneByOne(int blocks)
    {
        var xtea = new XteaCipher("key string");
        var data = new byte[blocks * XteaCipher.BlockSize];
        // Seeding with the block count gives each case the same bytes on every run.
        new Random(blocks).NextBytes(data);
        var oneByOne = data.ToArray();
        for (var at = 0; at < oneByOne.Length; at += XteaCipher.BlockSize)
        {
            xtea.EncryptBlock(oneByOne.AsSpan(at, XteaCipher.BlockSize));
        }

        var plain = data.ToArray();
        xtea.Encrypt(data);
        Assert.Equal(oneByOne, data);
        xtea.Decrypt(data);
        Assert.Equal(plain, data);
    }

    [Fact]
    public void KeyIsTheLittleEndianStartOfTheSha1()
    {
        // SHA-1("abc") = a9993e36 4706816a ba3e2571 7850c26c 9cd0d89d
        var key = XteaCipher.DeriveKey("abc");
        // The first digest bytes a9 99 3e 36 become 0x363E99A9; four words use 16 of the 20 bytes,
        // leaving 9cd0d89d out.
        Assert.Equal(new uint[] { 0x363E99A9, 0x6A810647, 0x71253EBA, 0x6CC25078 }, key);
        Assert.DoesNotContain("abc", new XteaCipher("abc").ToString());
    }
}
