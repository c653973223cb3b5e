using Lumivar.Contracts.Text;
using Lumivar.Contracts.Security;
using Lumivar.Engine.Core;
using Lumivar.Engine.Platform;

namespace Lumivar.App.Backend;

/// <summary>
/// App-wide payload cipher (key from the configuration reply) and the small text helpers several screens share.
/// </summary>
public static class CustomUtilites
{
    private static readonly PayloadCipher cipherOutsideAnyGame = new();

    /// <summary>
    /// The app's cipher (the running game's own); the transport and the API client use this instance. Each game
    /// has its own, so games side by side (tests) never decipher with each other's key.
    /// </summary>
    public static PayloadCipher Cipher
    {
        get
        {
            if (Game.CurrentOrNull is not { } game) return cipherOutsideAnyGame;
            if (!game.Globals.TryGetValue(typeof(PayloadCipher), out var o))
            {
                o = new PayloadCipher();
                game.Globals[typeof(PayloadCipher)] = o;
            }
            return (PayloadCipher)o;
        }
    }

    /// <summary>Where the helpers write their log lines; the running game's log when unset.</summary>
    public static Action<string>? Log { get; set; }

    /// <summary>The network watch of one running game (or of code that runs outside any game).</summary>
    private sealed class NetworkWatch
    {
        public Func<NetworkReachability>? provider;
        public NetworkReachability reachability = NetworkReachability.NotReachable;
        public Action<NetworkReachability>? subscribers;
    }

    private static readonly NetworkWatch outsideAnyGame = new();

    // Each game keeps its own watch, so two games (tests run side by side) never hear each other's polls.
    private static NetworkWatch Watch()
    {
        if (Game.CurrentOrNull is not { } game) return outsideAnyGame;
        if (!game.Globals.TryGetValue(typeof(NetworkWatch), out var o))
        {
            var platform = game.Platform;
            o = new NetworkWatch { provider = () => platform.Reachability };
            game.Globals[typeof(NetworkWatch)] = o;
        }
        return (NetworkWatch)o;
    }

    /// <summary>Reads the reachability; in a game the platform's unless replaced; none means no network.</summary>
    public static Func<NetworkReachability>? ReachabilityProvider
    {
        get => Watch().provider;
        set => Watch().provider = value;
    }

    public static NetworkReachability reachability => Watch().reachability;

    /// <summary>Raised by every poll with the state just read.</summary>
    public static event Action<NetworkReachability>? ReturnNetworkState
    {
        add => Watch().subscribers += value;
        remove => Watch().subscribers -= value;
    }

    public static byte[]? Key => Cipher.Key;

    public static byte[] IV => Cipher.IV;

    public static void SetKey(string key) => Cipher.SetKey(key);

    public static string Encrypt(string plainText) => Cipher.Encrypt(plainText);

    public static string Decrypt(string cipherText) => Cipher.Decrypt(cipherText);

    /// <summary>First 3 characters, "****", last 4: an 11-digit phone number stays 11 characters.</summary>
    public static string HandleUserAccount(string id)
    {
        var masked = WireText.MaskAccount(id);
        var line = "处理账号 中间隐式****显示::" + masked;
        if (Log is { } log) log(line);
        else Game.CurrentOrNull?.Log.Log(line);
        return masked;
    }

    /// <summary>Turns every \uXXXX escape back into its character; nothing else changes.</summary>
    public static string Unicode2String(string source) => WireText.Unescape(source);

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string EncryptString(string str) => WireText.Md5Hex(str);

    /// <summary>Reads the network state, keeps it and tells the subscribers (called every frame).</summary>
    public static void NetworkCheck()
    {
        var watch = Watch();
        watch.reachability = watch.provider?.Invoke() ?? NetworkReachability.NotReachable;
        watch.subscribers?.Invoke(watch.reachability);
    }
}
