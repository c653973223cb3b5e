using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Lumivar.Contracts.Text;

/// <summary>Text helpers both sides apply to what travels: account masking, \u unescaping, MD5 digests.</summary>
public static partial class WireText
{
    /// <summary>First 3 characters, "****", last 4: an 11-digit phone number stays 11 characters.</summary>
    public static string MaskAccount(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return id.Length < 7 ? "****" : string.Concat(id.AsSpan(0, 3), "****", id.AsSpan(id.Length - 4));
    }

    /// <summary>Turns every \uXXXX escape back into its character; nothing else changes.</summary>
    public static string Unescape(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return UnicodeEscape().Replace(source, m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "The back end's digest for fingerprints, not a protection.")]
    public static string Md5Hex(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(str)));
    }

    [GeneratedRegex(@"\\[uU]([0-9a-fA-F]{4})")]
    private static partial Regex UnicodeEscape();
}
