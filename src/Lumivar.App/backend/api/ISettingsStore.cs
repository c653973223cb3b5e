/*
 * Reads and writes typed settings by key; a forced re-login uses it to fetch the stored account
 * and then blank account and token.
 */
namespace Lumivar.App.Backend.Api;

/// <summary>The persistent key-value store of stored settings.</summary>
public interface ISettingsStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
}
