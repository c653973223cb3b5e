/*
 * Adapts the engine's KeyValueStore to ISettingsStore by passing each call straight through,
 * keeping no copy of any value.
 */
using Lumivar.App.Backend.Api;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Backend.Host;

/// <summary>The stored settings in the engine's key-value store.</summary>
public sealed class EngineSettingsStore : ISettingsStore
{
    private readonly KeyValueStore store;

    public EngineSettingsStore(KeyValueStore store) => this.store = store;

    /// <summary>
    /// An omitted default is filled in here and handed on explicitly, so GetString("x") asks the
    /// store for "x" with "" as fallback; GetInt and GetFloat do the same with 0.
    /// </summary>
    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public void SetString(string key, string value) => store.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => store.SetInt(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => store.SetFloat(key, value);
    public bool HasKey(string key) => store.HasKey(key);
    public void DeleteKey(string key) => store.DeleteKey(key);
}
