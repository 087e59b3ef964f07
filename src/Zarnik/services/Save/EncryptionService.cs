using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Services.Save;

namespace Veltro.Zarnik;

/// <summary>
/// The cipher and keyed hash of the save files. The scene configures the derivation strings (by default from
/// <see cref="SaveEncryptionSettings"/>); the key and IV are derived when the component is created. Reading runs
/// on the main thread and writing on the save writer, so every use of the cipher is serialised.
/// </summary>
public sealed class EncryptionService : Component
{
    private const int Iterations = 1000;
    private static EncryptionService? instance
    {
        get => HostRoot.Current.Find<EncryptionService>();
        set => HostRoot.Current.Set(value);
    }

    private readonly object gate = new();
    private Aes? codec;
    private byte[] hmacKey = [];

    // Configured on the component; secrets, so never logged.
    public string password;
    public string passwordSalt;
    public string ivPassword;
    public string ivSalt;
    public int keySize;
    public int ivSize;
    public bool useEncryption;

    public EncryptionService()
    {
        var settings = SaveEncryptionSettings.FromEnvironment();
        password = settings.Password;
        passwordSalt = settings.PasswordSalt;
        ivPassword = settings.IvPassword;
        ivSalt = settings.IvSalt;
        keySize = settings.KeySize;
        ivSize = settings.IvSize;
        useEncryption = true;
    }

    /// <summary>The registered component; falls back to a scene search.</summary>
    public static EncryptionService? Instance
    {
        get
        {
            if (instance is null)
            {
                instance = SceneObject.FindFirst<EncryptionService>();
                if (instance is null)
                {
                    Log.Error("Can not find EncryptionService instance");
                }
            }

            return instance;
        }
    }

    /// <summary>The AES cipher with the derived key and IV; null until derived.</summary>
    public SymmetricAlgorithm? Codec => codec;

    /// <summary>True once a key and IV are in place.</summary>
    public bool IsReady => codec is not null;

    /// <summary>A service outside any scene, derived from the given settings (tools, tests, the fallback).</summary>
    public static EncryptionService CreateDetached(SaveEncryptionSettings settings)
    {
        var service = new EncryptionService
        {
            password = settings.Password,
            passwordSalt = settings.PasswordSalt,
            ivPassword = settings.IvPassword,
            ivSalt = settings.IvSalt,
            keySize = settings.KeySize,
            ivSize = settings.IvSize,
        };
        service.DeriveKeys();
        return service;
    }

    /// <summary>Derives the key and IV from the configured strings with PBKDF2 (HMAC-SHA1) and installs them.</summary>
    public void DeriveKeys()
    {
        if (!SaveEncryptionSettings.IsValidKeySize(keySize))
        {
            Log.Error($"Save key size {keySize} is not an AES key size; using {SaveEncryptionSettings.DefaultKeySize}");
            keySize = SaveEncryptionSettings.DefaultKeySize;
        }

        if (ivSize != SaveEncryptionSettings.DefaultIvSize)
        {
            Log.Error($"Save IV size {ivSize} is not the AES block size; using {SaveEncryptionSettings.DefaultIvSize}");
            ivSize = SaveEncryptionSettings.DefaultIvSize;
        }

        var key = Derive(password, passwordSalt, keySize);
        var iv = Derive(ivPassword, ivSalt, ivSize);
        Init(key, iv);
    }

    /// <summary>Installs the AES cipher with this key and IV and the HMAC-SHA1 keyed with the same key.</summary>
    public void Init(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        aes.IV = iv;
        lock (gate)
        {
            codec?.Dispose();
            codec = aes;
            hmacKey = (byte[])key.Clone();
        }
    }

    public byte[] EncodeString(string text)
    {
        if (!useEncryption)
        {
            return Encoding.UTF8.GetBytes(text);
        }

        lock (gate)
        {
            return EncryptString(text, RequireCodec());
        }
    }

    public string DecodeString(byte[] bytes)
    {
        if (!useEncryption)
        {
            return new UTF8Encoding(false, true).GetString(bytes);
        }

        lock (gate)
        {
            return DecryptString(bytes, RequireCodec());
        }
    }

    public static byte[] EncryptString(string text, SymmetricAlgorithm cipher) =>
        cipher.EncryptCbc(Encoding.UTF8.GetBytes(text), cipher.IV, PaddingMode.PKCS7);

    public static string DecryptString(byte[] bytes, SymmetricAlgorithm cipher) =>
        new UTF8Encoding(false, true).GetString(cipher.DecryptCbc(bytes, cipher.IV, PaddingMode.PKCS7));

    /// <summary>The 20-byte HMAC-SHA1 of the bytes under the derived key.</summary>
    public byte[] GetHmac(ReadOnlySpan<byte> bytes)
    {
        byte[] key;
        lock (gate)
        {
            RequireCodec();
            key = hmacKey;
        }

        return HMACSHA1.HashData(key, bytes);
    }

    protected override void OnCreate()
    {
        instance = this;
        DeriveKeys();
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static byte[] Derive(string secret, string salt, int length) =>
        Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(secret),
            Encoding.UTF8.GetBytes(salt),
            Iterations,
            HashAlgorithmName.SHA1,
            length);

    private Aes RequireCodec() =>
        codec ?? throw new InvalidOperationException("The save cipher has no key yet.");
}
