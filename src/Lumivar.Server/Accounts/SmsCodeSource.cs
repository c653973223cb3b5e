using System.Security.Cryptography;

namespace Lumivar.Server.Accounts;

/// <summary>Where login codes come from: 6 random digits. Replaceable so tests can pin a code.</summary>
public class SmsCodeSource
{
    public virtual int Next()
    {
        return RandomNumberGenerator.GetInt32(0, 1_000_000);
    }
}
