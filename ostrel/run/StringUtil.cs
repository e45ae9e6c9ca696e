using System;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Ostrel;

/// <summary>The save-file cipher (the engine's DES-CBC save cipher). The key (also the IV) is the saveKey
/// setting.</summary>
public static class StringUtil
{
    static readonly object gate = new();
    static byte[] lastKey, lastPlain, lastCipher;

    /// <summary>The same text as SaveCipher.Encrypt. The file is rewritten after every command and mostly
    /// grows at its end, and in CBC mode a block depends only on the blocks before it, so the blocks of the
    /// unchanged leading text are taken from the previous result and only the rest is encrypted.</summary>
    public static string Crypt(string text)
    {
        var key = AppSettings.SaveKey;
        var plain = Encoding.Unicode.GetBytes(text ?? "");
        lock (gate)
        {
            int reuse = 0;
            if (lastCipher != null && key.AsSpan().SequenceEqual(lastKey))
                reuse = plain.AsSpan().CommonPrefixLength(lastPlain) / 8 * 8;

            using var des = CreateDes(key);
            var iv = reuse == 0 ? key : lastCipher.AsSpan(reuse - 8, 8).ToArray();
            var tail = des.EncryptCbc(plain.AsSpan(reuse), iv, PaddingMode.PKCS7);
            var cipher = new byte[reuse + tail.Length];
            if (reuse > 0) Buffer.BlockCopy(lastCipher, 0, cipher, 0, reuse);
            Buffer.BlockCopy(tail, 0, cipher, reuse, tail.Length);

            lastKey = (byte[])key.Clone();
            lastPlain = plain;
            lastCipher = cipher;
            return Convert.ToBase64String(cipher);
        }
    }

    /// <summary>Throws SaveCipherException for text that is not ours (bad Base64, wrong key, cut short).</summary>
    public static string Decrypt(string text) => SaveCipher.Decrypt(text, AppSettings.SaveKey);

    internal static DES CreateDes(byte[] key)
    {
        var des = DES.Create();
        des.Key = key;
        return des;
    }
}
