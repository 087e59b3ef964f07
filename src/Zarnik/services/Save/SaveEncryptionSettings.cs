using Engine.Runtime;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// The strings and sizes from which the save cipher's key and IV are derived. The defaults are the values every
/// installation has used; an installation may set its own through the environment variables below, but must keep
/// them for its whole life, since files written under other values no longer verify.
/// </summary>
public sealed class SaveEncryptionSettings
{
    public const string PasswordVariable = "ZARNIK_SAVE_PASSWORD";
    public const string PasswordSaltVariable = "ZARNIK_SAVE_PASSWORD_SALT";
    public const string IvPasswordVariable = "ZARNIK_SAVE_IV_PASSWORD";
    public const string IvSaltVariable = "ZARNIK_SAVE_IV_SALT";
    public const string KeySizeVariable = "ZARNIK_SAVE_KEY_SIZE";

    public const string DefaultPassword = "Zarnik.Save.7c1e4b9a";
    public const string DefaultPasswordSalt = "Mirewood.Salt.52d8";
    public const string DefaultIvPassword = "Zarnik.Save.IV.a06f31";
    public const string DefaultIvSalt = "Mirewood.IVSalt.e94b";
    public const int DefaultKeySize = 32;
    public const int DefaultIvSize = 16;

    public string Password { get; init; } = DefaultPassword;

    public string PasswordSalt { get; init; } = DefaultPasswordSalt;

    public string IvPassword { get; init; } = DefaultIvPassword;

    public string IvSalt { get; init; } = DefaultIvSalt;

    public int KeySize { get; init; } = DefaultKeySize;

    public int IvSize { get; init; } = DefaultIvSize;

    /// <summary>The defaults, each replaced by its environment variable when that is set.</summary>
    public static SaveEncryptionSettings FromEnvironment()
    {
        var keySize = DefaultKeySize;
        var keySizeText = Engine.Hosting.HostEnvironment.Get(KeySizeVariable);
        if (!string.IsNullOrWhiteSpace(keySizeText))
        {
            if (int.TryParse(keySizeText, out var parsed) && IsValidKeySize(parsed))
            {
                keySize = parsed;
            }
            else
            {
                Log.Error($"{KeySizeVariable} must be 16, 24 or 32; using {DefaultKeySize}");
            }
        }

        return new SaveEncryptionSettings
        {
            Password = Read(PasswordVariable, DefaultPassword),
            PasswordSalt = Read(PasswordSaltVariable, DefaultPasswordSalt),
            IvPassword = Read(IvPasswordVariable, DefaultIvPassword),
            IvSalt = Read(IvSaltVariable, DefaultIvSalt),
            KeySize = keySize,
        };
    }

    public static bool IsValidKeySize(int size) => size is 16 or 24 or 32;

    // The values are secrets: keep them out of any log line that prints this object.
    public override string ToString() => $"SaveEncryptionSettings(keySize={KeySize}, ivSize={IvSize})";

    private static string Read(string variable, string fallback)
    {
        var value = Engine.Hosting.HostEnvironment.Get(variable);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
