using Engine;

namespace Hollin;

/// <summary>The village save cipher: the shared DES cipher with the key from the settings.</summary>
public static class StringUtil
{
    public static string Crypt(string text) => SaveCipher.Encrypt(text, AppSettings.SaveKey);
    public static string Decrypt(string text) => SaveCipher.Decrypt(text, AppSettings.SaveKey);
}
