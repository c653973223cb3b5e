using System.Security.Cryptography;
using System.Text;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Security;

/// <summary>Deciphering of untrusted text with the app's cipher, as a yes/no instead of exceptions.</summary>
public static class CipherText
{
    /// <summary>False for text that is not Base64 or does not decipher to UTF-8 with the cipher's key.</summary>
    public static bool TryDecrypt(this PayloadCipher cipher, string cipherText, out string plainText)
    {
        plainText = "";
        if (cipherText.Length == 0 || cipherText.Length % 4 != 0)
        {
            return false;
        }
        try
        {
            plainText = cipher.Decrypt(cipherText);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            return false;
        }
    }
}
