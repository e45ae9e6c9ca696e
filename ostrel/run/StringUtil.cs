using Engine;

namespace Ostrel;

/// <summary>The save-file cipher. The key (also the IV) is the saveKey setting, read when first needed.</summary>
public static class StringUtil
{
    public static string Crypt(string text) => SaveCipher.Encrypt(text, AppSettings.SaveKey);

    /// <summary>Throws SaveCipherException for text that is not ours (bad Base64, wrong key, cut short).</summary>
    public static string Decrypt(string text) => SaveCipher.Decrypt(text, AppSettings.SaveKey);
}
