using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Engine.Logging;

namespace Lumivar.Engine.Storage;

/// <summary>
/// The persistent key-value store (strings, ints and floats under text keys). Changes are written at the end of
/// the frame they happen in (and by <see cref="Save"/>), atomically. A file that cannot be read or is not a plain
/// object of distinct keys is set aside with an error in the log and the store starts empty, so the app starts with
/// its defaults, also when the folder refuses the setting aside.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    private readonly Logger? log;
    private readonly IStoreFiles files;
    private bool saveFailed;

    public KeyValueStore(string? filePath, Logger? log = null, IStoreFiles? files = null)
    {
        FilePath = filePath;
        this.log = log;
        this.files = files ?? DiskStoreFiles.Instance;
        Load();
    }

    /// <summary>Null for a store kept in memory only.</summary>
    public string? FilePath { get; }
    public bool IsDirty { get; private set; }
    public IReadOnlyCollection<string> Keys => values.Keys;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<long>(out var l) && l is >= int.MinValue and <= int.MaxValue) return (int)l;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        if (v.TryGetValue<float>(out var f)) return f;
        return defaultValue;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Floats are kept as doubles of the float's shortest text, so they read back exactly.</summary>
    public void SetFloat(string key, float value) =>
        Set(key, JsonValue.Create(double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed();
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        IsDirty = true;
        saveFailed = false;
    }

    /// <summary>Writes the changes. After a failed write the next try waits for the next change, so a folder that refuses writes is not retried (and logged) every frame.</summary>
    public void Save()
    {
        if (!IsDirty || saveFailed) return;
        IsDirty = false;
        if (FilePath is null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v.DeepClone();
        try
        {
            files.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            saveFailed = true;
            log?.LogError($"settings not saved: {e.Message}");
        }
    }

    private void Load()
    {
        if (FilePath is null || !files.Exists(FilePath)) return;
        try
        {
            // A key given twice would otherwise throw on first use, outside this check.
            var node = JsonNode.Parse(files.ReadAllText(FilePath), documentOptions: Strict);
            if (node is not JsonObject obj) throw new JsonException("not a JSON object");
            foreach (var (k, v) in obj)
                if (v is JsonValue) values[k] = v.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            string where;
            try { where = "set aside as " + files.SetAside(FilePath); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { where = "could not be set aside (" + moveError.Message + ")"; }
            log?.LogError($"settings file unreadable ({e.Message}); {where}, starting with defaults");
        }
    }
}
