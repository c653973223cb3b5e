using System.Security.Cryptography;
using System.Text;

namespace Lumivar.Server.Security;

/// <summary>
/// The payload cipher the app speaks: AES-CBC with PKCS#7, a fixed IV, Base64 text. The key length (16, 24 or 32
/// bytes of key text) selects AES-128/192/256. Unlike the app's static helper this holds its own key, so a process
/// can run servers (and test clients) with different keys side by side.
/// </summary>
public sealed class PayloadCipher
{
    private static readonly byte[] Iv = Encoding.UTF8.GetBytes("q2w7e4r9t1yhgfds");
    private readonly byte[] key;

    public PayloadCipher(string keyText)
    {
        key = Encoding.UTF8.GetBytes(keyText);
        if (key.Length is not (16 or 24 or 32))
        {
            throw new ArgumentException("the key text must be 16, 24 or 32 bytes long");
        }
    }

    public string Encrypt(string plainText)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), Iv, PaddingMode.PKCS7));
    }

    /// <summary>Returns false for text that is not Base64 or does not decipher with this key.</summary>
    public bool TryDecrypt(string cipherText, out string plainText)
    {
        plainText = "";
        var bytes = new byte[cipherText.Length];
        if (!Convert.TryFromBase64String(cipherText, bytes, out var length) || length == 0 || length % 16 != 0)
        {
            return false;
        }
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            var plain = aes.DecryptCbc(bytes.AsSpan(0, length), Iv, PaddingMode.PKCS7);
            var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
            plainText = strict.GetString(plain).TrimStart('\uFEFF');
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
