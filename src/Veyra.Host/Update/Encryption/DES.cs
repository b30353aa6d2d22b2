using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Veyra.Host.Update;

/// <summary>Obscures texts and scripts with the build's key. The key ships with the app, so this is no real secrecy.</summary>
public static class DES
{
    public const int KeyLength = 8;

    private static string encryptKey => BuildSettings.Current.EncryptKey;

    /// <summary>DES in CBC mode, as Base64; the input itself when it is empty or on any error.</summary>
    public static string EncryptDES(string encrytString) =>
        Transform(encrytString, static (cipher, text) => Convert.ToBase64String(cipher.EncryptCbc(Encoding.UTF8.GetBytes(text), cipher.Key)));

    public static string DecryptDES(string decryptString) =>
        Transform(decryptString, static (cipher, text) => Encoding.UTF8.GetString(cipher.DecryptCbc(Convert.FromBase64String(text), cipher.Key)));

    /// <summary>Scrambles in place.</summary>
    /// <param name="key">By default the running build's.</param>
    [return: NotNullIfNotNull(nameof(content))]
    public static byte[]? EncryptBytes(byte[]? content, string? key = null) => Scrambler.Apply(content, KeyBytes(key ?? encryptKey));

    [return: NotNullIfNotNull(nameof(content))]
    public static byte[]? DecryptBytes(byte[]? content) => EncryptBytes(content);

    private static byte[] KeyBytes(string key) => Encoding.UTF8.GetBytes(key[..KeyLength]);

    private static string Transform(string text, Func<SymmetricAlgorithm, string, string> transform)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        try
        {
            using var cipher = System.Security.Cryptography.DES.Create();
            cipher.Key = KeyBytes(encryptKey);
            return transform(cipher, text);
        }
        catch (Exception error) when (error is CryptographicException or FormatException)
        {
            return text;
        }
    }
}
