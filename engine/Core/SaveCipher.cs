using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>Thrown when a saved text cannot be decrypted (wrong key, damaged or foreign text).</summary>
public sealed class SaveCipherException : Exception
{
    public SaveCipherException(string message, Exception inner = null) : base(message, inner) { }
}

/// <summary>The save-string cipher shared by the games: DES in CBC mode with PKCS#7 padding, one 8-byte
/// value as both key and IV, over the UTF-16LE bytes of the text, Base64-encoded. The key is a setting.</summary>
public static class SaveCipher
{
    public static string Encrypt(string plainText, byte[] key)
    {
        CheckKey(key);
        using var des = Create(key);
        using var enc = des.CreateEncryptor();
        var bytes = Encoding.Unicode.GetBytes(plainText ?? "");
        return Convert.ToBase64String(enc.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public static string Decrypt(string cipherText, byte[] key)
    {
        CheckKey(key);
        if (string.IsNullOrWhiteSpace(cipherText)) throw new SaveCipherException("empty text");
        byte[] data;
        try { data = Convert.FromBase64String(cipherText.Trim()); }
        catch (FormatException e) { throw new SaveCipherException("not Base64", e); }
        try
        {
            using var des = Create(key);
            using var dec = des.CreateDecryptor();
            var plain = dec.TransformFinalBlock(data, 0, data.Length);
            if (plain.Length % 2 != 0) throw new SaveCipherException("odd UTF-16 length");
            return Encoding.Unicode.GetString(plain);
        }
        catch (CryptographicException e) { throw new SaveCipherException("cannot decrypt", e); }
    }

    public static string Encrypt(string plainText) => Encrypt(plainText, AppSettings.SaveKey);
    public static string Decrypt(string cipherText) => Decrypt(cipherText, AppSettings.SaveKey);

    static void CheckKey(byte[] key)
    {
        if (key == null || key.Length != 8) throw new SaveCipherException("the save key must be 8 bytes");
    }

    static DES Create(byte[] key)
    {
        var des = DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        des.Key = key;
        des.IV = key;
        return des;
    }
}
