using System.Security.Cryptography;
using System.Text;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

/// <summary>Helpers shared by the data tests: a private content folder and an independent DES.</summary>
internal static class DataFixtures
{
    /// <summary>Decrypts with a DES configured here, not by the game: CBC, PKCS#7, key as IV.</summary>
    public static string IndependentDecrypt(string base64, string key)
    {
        using var des = System.Security.Cryptography.DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        des.Key = Encoding.ASCII.GetBytes(key);
        des.IV = Encoding.ASCII.GetBytes(key);
        using var dec = des.CreateDecryptor();
        var cipher = Convert.FromBase64String(base64);
        return Encoding.UTF8.GetString(dec.TransformFinalBlock(cipher, 0, cipher.Length));
    }

    public static string IndependentEncrypt(string text, string key)
    {
        using var des = System.Security.Cryptography.DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        des.Key = Encoding.ASCII.GetBytes(key);
        des.IV = Encoding.ASCII.GetBytes(key);
        using var enc = des.CreateEncryptor();
        var plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(enc.TransformFinalBlock(plain, 0, plain.Length));
    }
}

/// <summary>Points the content folder at a temporary one for the test's fixtures, and back after.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly string _previous;

    public TempContent()
    {
        _previous = ContentPaths.Root;
        Root = Directory.CreateTempSubdirectory("zentrofax-content-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Settings"));
        // The engine's own settings come along, so only the game data under test is made up.
        File.Copy(Path.Combine(_previous, "Settings", "Layers.json"), Path.Combine(Root, "Settings", "Layers.json"));
        ContentPaths.Root = Root;
        GlobalsSettings.Reset();
    }

    public string Root { get; }

    /// <summary>Reads the repository's own content for the rest of the test.</summary>
    public void UseShippedContent()
    {
        ContentPaths.Root = _previous;
        GlobalsSettings.Reset();
    }

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Root, relative), text);

    public void Dispose()
    {
        ContentPaths.Root = _previous;
        GlobalsSettings.Reset();
        Directory.Delete(Root, recursive: true);
    }
}
