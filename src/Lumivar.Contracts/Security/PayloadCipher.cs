using System.Security.Cryptography;
using System.Text;

namespace Lumivar.Contracts.Security;

/// <summary>
/// AES-CBC with PKCS#7 padding and a fixed IV over UTF-8 text, carried as standard Base64. The key text's
/// UTF-8 length (16, 24 or 32 bytes) selects AES-128, -192 or -256. Safe to share between threads.
/// </summary>
public sealed class PayloadCipher
{
    /// <summary>The fixed initialisation vector of both directions.</summary>
    public const string IVText = "q2w7e4r9t1yhgfds";

    // Setting up an Aes costs more than enciphering a request with it: each thread keeps one for the last key it used.
    [ThreadStatic] private static Aes? threadAes;
    [ThreadStatic] private static byte[]? threadAesKey;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly byte[] iv = Encoding.UTF8.GetBytes(IVText);
    private byte[]? key;

    public PayloadCipher() { }

    public PayloadCipher(string key) => SetKey(key);

    public bool HasKey => key is not null;

    /// <summary>A copy of the current key bytes, or none before the first key.</summary>
    public byte[]? Key => key is null ? null : (byte[])key.Clone();

    public byte[] IV => (byte[])iv.Clone();

    /// <summary>Replaces the key. Throws <see cref="ArgumentException"/> unless the text is 16, 24 or 32 UTF-8 bytes.</summary>
    public void SetKey(string keyText)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        var bytes = Encoding.UTF8.GetBytes(keyText);
        if (bytes.Length is not (16 or 24 or 32))
            throw new ArgumentException($"cipher key must be 16, 24 or 32 bytes, got {bytes.Length}", nameof(keyText));
        key = bytes;
    }

    /// <summary>Enciphers <paramref name="plainText"/>. Throws <see cref="InvalidOperationException"/> when no key is set.</summary>
    public string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        var cipher = ThreadAes().EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Deciphers Base64 <paramref name="cipherText"/>. Throws <see cref="FormatException"/> for bad Base64,
    /// <see cref="CryptographicException"/> for a wrong key or bad padding, <see cref="DecoderFallbackException"/>
    /// when the plain bytes are not UTF-8, <see cref="InvalidOperationException"/> when no key is set.
    /// </summary>
    public string Decrypt(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        var bytes = Convert.FromBase64String(cipherText);
        var plain = ThreadAes().DecryptCbc(bytes, iv, PaddingMode.PKCS7);
        var span = plain.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return StrictUtf8.GetString(span);
    }

    /// <summary>Like <see cref="Decrypt"/>, reporting failure instead of throwing.</summary>
    public bool TryDecrypt(string cipherText, out string plainText)
    {
        try
        {
            plainText = Decrypt(cipherText);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException or InvalidOperationException)
        {
            plainText = "";
            return false;
        }
    }

    private Aes ThreadAes()
    {
        var current = key ?? throw new InvalidOperationException("no cipher key yet: the configuration reply has not arrived");
        // A key array is never changed once set (SetKey puts in a new one), so the same array means the same key.
        if (threadAes is null || !ReferenceEquals(threadAesKey, current))
        {
            threadAes?.Dispose();
            threadAes = Aes.Create();
            threadAes.Key = current;
            threadAesKey = current;
        }
        return threadAes;
    }
}
