using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Engine.Logging;

namespace Lumivar.Engine.Storage;

/// <summary>
/// The persistent key-value store (strings, ints and floats under text keys). Changes are written at the end of
/// the frame they happen in (and by <see cref="Save"/>), atomically. A file that cannot be read is set aside with
/// an error in the log and the store starts empty, so the app starts with its defaults.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);
    private readonly Logger? log;

    public KeyValueStore(string? filePath, Logger? log = null)
    {
        FilePath = filePath;
        this.log = log;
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
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        IsDirty = true;
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        IsDirty = true;
    }

    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (FilePath is null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v.DeepClone();
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            log?.LogError($"settings not saved: {e.Message}");
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath));
            if (node is not JsonObject obj) throw new JsonException("not a JSON object");
            foreach (var (k, v) in obj)
                if (v is JsonValue) values[k] = v.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            string moved;
            try { moved = AtomicFile.SetAside(FilePath); }
            catch (IOException) { moved = "(could not be moved)"; }
            log?.LogError($"settings file unreadable ({e.Message}); set aside as {moved}, starting with defaults");
        }
    }
}
