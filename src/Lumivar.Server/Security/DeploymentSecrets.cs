using System.Security.Cryptography;
using System.Text;
using Lumivar.Contracts.Security;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Security;

/// <summary>
/// The deployment's cipher key (handed to clients by /getConfig) and its private secret (keys the SMS-code hashes).
/// Both come from the settings or are generated once into the data folder.
/// </summary>
public sealed class DeploymentSecrets
{
    private readonly byte[] secret;

    public DeploymentSecrets(string aesKey, string secretText)
    {
        AesKey = aesKey;
        Cipher = new PayloadCipher(aesKey);
        secret = Encoding.UTF8.GetBytes(secretText);
    }

    public string AesKey { get; }

    public PayloadCipher Cipher { get; }

    public static DeploymentSecrets Load(ServerSettings settings, DataFolder folder)
    {
        var key = string.IsNullOrEmpty(settings.AesKey) ? SecretFile.LoadOrCreate(folder.KeyFile, 32) : settings.AesKey;
        var secretText = SecretFile.LoadOrCreate(folder.SecretFile, 48);
        return new DeploymentSecrets(key, secretText);
    }

    /// <summary>Keyed hash, so a copy of the database does not give away short secrets such as SMS codes.</summary>
    public string Mac(string text)
    {
        return Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>Short fingerprint stored in the database to catch processes that share it with different keys.</summary>
    public string Fingerprint()
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes("lumivar-fingerprint\n" + AesKey + "\n" + Encoding.UTF8.GetString(secret)));
        return Convert.ToHexStringLower(bytes)[..16];
    }
}
