using System.Security.Cryptography;
using System.Text;
using SystemDes = System.Security.Cryptography.DES;

namespace Zentrofax.Game;

/// <summary>
/// The text encryption of the save and progress files: UTF-8 text, DES in CBC mode with PKCS#7
/// padding, the 8-character ASCII key used as both key and IV, standard Base64 out. Existing saves
/// depend on every one of these choices, so none of them may change.
/// </summary>
public static class DES
{
    public static string EncryptToBase64(string message, string key) => EncryptToBase64(Encoding.UTF8.GetBytes(message), key);

    /// <summary>The same, from the message's UTF-8 bytes.</summary>
    public static string EncryptToBase64(ReadOnlySpan<byte> utf8Message, string key)
    {
        using var des = Create(key);
        return Convert.ToBase64String(des.EncryptCbc(utf8Message, des.IV, PaddingMode.PKCS7));
    }

    /// <summary>Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on text that is not ours.</summary>
    public static string DecryptFromBase64(string base64, string key)
    {
        using var des = Create(key);
        var cipher = Convert.FromBase64String(base64.Trim());
        var plain = des.DecryptCbc(cipher, des.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    /// <summary>True for a usable key: exactly 8 ASCII characters.</summary>
    public static bool IsValidKey(string? key)
    {
        if (key is null || key.Length != 8)
        {
            return false;
        }
        foreach (var c in key)
        {
            if (c > 127)
            {
                return false;
            }
        }
        return true;
    }

    private static SystemDes Create(string key)
    {
        if (!IsValidKey(key))
        {
            throw new ArgumentException("a DES key is 8 ASCII characters", nameof(key));
        }
        var bytes = Encoding.ASCII.GetBytes(key);
        var des = SystemDes.Create();
        des.Key = bytes;
        des.IV = bytes;
        return des;
    }
}
