using Lumivar.Contracts.Text;
using Lumivar.Contracts.Security;
using Lumivar.Engine.Platform;

namespace Lumivar.App.Backend;

/// <summary>
/// App-wide payload cipher (key from the configuration reply) and the small text helpers several screens share.
/// </summary>
public static class CustomUtilites
{
    /// <summary>The app's cipher; the transport and the API client use this instance.</summary>
    public static PayloadCipher Cipher { get; } = new();

    /// <summary>Where the helpers write their log lines; none until start-up connects the log.</summary>
    public static Action<string>? Log { get; set; }

    /// <summary>Reads the platform's reachability; none means no network.</summary>
    public static Func<NetworkReachability>? ReachabilityProvider { get; set; }

    public static NetworkReachability reachability { get; private set; } = NetworkReachability.NotReachable;

    /// <summary>Raised by every poll with the state just read.</summary>
    public static event Action<NetworkReachability>? ReturnNetworkState;

    public static byte[]? Key => Cipher.Key;

    public static byte[] IV => Cipher.IV;

    public static void SetKey(string key) => Cipher.SetKey(key);

    public static string Encrypt(string plainText) => Cipher.Encrypt(plainText);

    public static string Decrypt(string cipherText) => Cipher.Decrypt(cipherText);

    /// <summary>First 3 characters, "****", last 4: an 11-digit phone number stays 11 characters.</summary>
    public static string HandleUserAccount(string id)
    {
        var masked = WireText.MaskAccount(id);
        Log?.Invoke("处理账号 中间隐式****显示::" + masked);
        return masked;
    }

    /// <summary>Turns every \uXXXX escape back into its character; nothing else changes.</summary>
    public static string Unicode2String(string source) => WireText.Unescape(source);

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string EncryptString(string str) => WireText.Md5Hex(str);

    /// <summary>Reads the network state, keeps it and tells the subscribers (called every frame).</summary>
    public static void NetworkCheck()
    {
        reachability = ReachabilityProvider?.Invoke() ?? NetworkReachability.NotReachable;
        ReturnNetworkState?.Invoke(reachability);
    }
}
