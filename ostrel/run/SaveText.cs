using System;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Ostrel;

/// <summary>Builds the save file's text (the record's JSON, encrypted as StringUtil.Crypt does, Base64) into
/// buffers kept from one save to the next. A save mostly differs from the one before at its end (the battle
/// log grows), and in CBC mode a block depends only on the blocks before it, so the cipher and Base64 of the
/// unchanged leading text are kept and only the rest is encrypted and encoded again. Nothing of the size of
/// the file is allocated once the buffers have grown. The game builds the record's pieces on the frame thread
/// and joins and encrypts them on the save writer's, so that a command costs only the short fields.</summary>
public sealed class SaveText
{
    char[] plain = Array.Empty<char>(), previous = Array.Empty<char>();
    int plainLength, previousLength;
    byte[] cipher = Array.Empty<byte>();
    int cipherLength;
    char[] base64 = Array.Empty<char>();
    int base64Length;
    byte[] key;
    DES des;

    /// <summary>The text of the last Build, valid until the next one.</summary>
    public ReadOnlyMemory<char> Text => base64.AsMemory(0, base64Length);

    /// <summary>The plain JSON of the last Encrypt, valid until the next one.</summary>
    public ReadOnlyMemory<char> Json => plain.AsMemory(0, plainLength);

    /// <summary>What the encryptions so far cost, summed: the texts' and the re-encrypted parts' lengths in
    /// characters and the time (Stopwatch ticks) spent joining pieces, finding the unchanged start, in the
    /// cipher and in Base64. The save writer's thread adds to it; read it for figures only.</summary>
    public sealed class Costs
    {
        public long texts, chars, encrypted, joinTicks, compareTicks, cipherTicks, base64Ticks;
    }

    public readonly Costs costs = new();

    char[] jsonOut = Array.Empty<char>();
    int jsonOutLength;
    readonly SavePieces pieces = new();

    /// <summary>The record's text in pieces (see SavePieces), into the given ones.</summary>
    public static SavePieces BuildPieces(SaveProgress record, SavePieces into)
    {
        try { FastPlainJson.WriteRecord(into, record); }
        catch
        {
            into.Release();
            throw;
        }
        return into;
    }

    /// <summary>The record's plain JSON, joined from its pieces on this thread, valid until the next call.</summary>
    public ReadOnlyMemory<char> BuildJson(SaveProgress record)
    {
        BuildPieces(record, pieces);
        try
        {
            jsonOutLength = pieces.Length;
            if (jsonOut.Length < jsonOutLength) jsonOut = new char[Grow(jsonOutLength)];
            pieces.CopyTo(jsonOut);
        }
        finally { pieces.Release(); }
        return jsonOut.AsMemory(0, jsonOutLength);
    }

    public ReadOnlyMemory<char> Build(SaveProgress record) => Encrypt(BuildJson(record));

    /// <summary>The file's text for the plain JSON, valid until the next call. One instance is used by one
    /// thread at a time (the game hands it to the save writer's thread).</summary>
    public ReadOnlyMemory<char> Encrypt(ReadOnlyMemory<char> source)
    {
        source.Span.CopyTo(NextPlain(source.Length));
        return EncryptPlain();
    }

    /// <summary>The same for the text of the pieces, joined here (the save writer's thread joins what the frame
    /// lent it).</summary>
    public ReadOnlyMemory<char> Encrypt(SavePieces source)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        source.CopyTo(NextPlain(source.Length));
        costs.joinTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        return EncryptPlain();
    }

    // The buffer for the next plain text; the last one is kept to find where the two first differ.
    Span<char> NextPlain(int length)
    {
        (plain, previous) = (previous, plain);
        previousLength = plainLength;
        plainLength = length;
        if (plain.Length < plainLength) plain = new char[Grow(plainLength)];
        return plain.AsSpan(0, plainLength);
    }

    ReadOnlyMemory<char> EncryptPlain()
    {
        var text = plain.AsSpan(0, plainLength);

        var saveKey = AppSettings.SaveKey;
        if (saveKey == null || saveKey.Length != 8) throw new SaveCipherException("the save key must be 8 bytes");
        if (des == null || !saveKey.AsSpan().SequenceEqual(key))
        {
            des?.Dispose();
            des = StringUtil.CreateDes(saveKey);
            key = (byte[])saveKey.Clone();
            cipherLength = 0;
        }

        // The cipher works on UTF-16LE bytes; a lone surrogate would be replaced by the encoder, so such a
        // text (and a big-endian machine) takes the plain path.
        if (!BitConverter.IsLittleEndian || text.IndexOfAnyInRange('\uD800', '\uDFFF') >= 0)
        {
            SetText(StringUtil.Crypt(text.ToString()));
            cipherLength = 0;
            return Text;
        }

        var bytes = MemoryMarshal.AsBytes(text);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        int reuse = 0;
        if (cipherLength > 0)
            reuse = Math.Min(text.CommonPrefixLength(previous.AsSpan(0, previousLength)) * 2 / 8 * 8, cipherLength - 8);
        if (reuse < 0) reuse = 0;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        int total = (bytes.Length / 8 + 1) * 8;
        if (cipher.Length < total) Array.Resize(ref cipher, Grow(total));
        Span<byte> iv = stackalloc byte[8];
        if (reuse == 0) key.CopyTo(iv);
        else cipher.AsSpan(reuse - 8, 8).CopyTo(iv);
        int written = des.EncryptCbc(bytes[reuse..], iv, cipher.AsSpan(reuse), PaddingMode.PKCS7);
        cipherLength = reuse + written;
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        // Base64 turns each 3 bytes into 4 characters, so the characters of the kept bytes stay as they were.
        int keepBytes = reuse / 3 * 3;
        int chars = (cipherLength + 2) / 3 * 4;
        if (base64.Length < chars) Array.Resize(ref base64, Grow(chars));
        if (!Convert.TryToBase64Chars(cipher.AsSpan(keepBytes, cipherLength - keepBytes), base64.AsSpan(keepBytes / 3 * 4), out int encoded))
            throw new InvalidOperationException("Base64 buffer too small");
        base64Length = keepBytes / 3 * 4 + encoded;
        costs.texts++;
        costs.chars += text.Length;
        costs.encrypted += text.Length - reuse / 2;
        costs.compareTicks += t1 - t0;
        costs.cipherTicks += t2 - t1;
        costs.base64Ticks += System.Diagnostics.Stopwatch.GetTimestamp() - t2;
        return Text;
    }

    void SetText(string s)
    {
        if (base64.Length < s.Length) base64 = new char[Grow(s.Length)];
        s.CopyTo(0, base64, 0, s.Length);
        base64Length = s.Length;
    }

    // Twice the size: the text grows a little with every command of a battle, and each new buffer of this
    // size is a large-object allocation.
    static int Grow(int n) => 2 * n + 65536;
}
