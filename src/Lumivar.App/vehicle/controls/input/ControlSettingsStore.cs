using System.Text.Json;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// Reads and writes "controls.json" in the data folder. A missing file is written with the defaults, so there is
/// something to edit; an unreadable one is set aside with a logged error and the defaults are used and written.
/// </summary>
public static class ControlSettingsStore
{
    public const string FileName = "controls.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Writes and reads the defaults once in memory, so the serializer has built its picture of the settings (and the
    /// defaults their tables) before a scene needs them: e.g. on another thread while the window opens.
    /// </summary>
    public static void PrepareJson() =>
        JsonSerializer.Deserialize<ControlBindings>(JsonSerializer.Serialize(ControlBindings.Defaults(), Json), Json);

    /// <summary>The bindings of this game (loaded once and kept with the game, where the window host also finds them).</summary>
    public static ControlBindings For(Game game)
    {
        if (game.Globals.TryGetValue(typeof(ControlBindings), out var o)) return (ControlBindings)o;
        var bindings = Load(game.Options.DataFolder, game.Log);
        game.Globals[typeof(ControlBindings)] = bindings;
        return bindings;
    }

    public static ControlBindings Load(string? dataFolder, Logger log)
    {
        if (dataFolder is null) return ControlBindings.Defaults();
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            var defaults = ControlBindings.Defaults();
            Save(path, defaults, log);
            return defaults;
        }
        try
        {
            var read = JsonSerializer.Deserialize<ControlBindings>(File.ReadAllText(path), Json)
                ?? throw new JsonException("empty settings");
            read.keys ??= new(StringComparer.Ordinal);
            read.steering ??= new();
            read.throttle ??= new();
            read.brake ??= new();
            read.clutch ??= new();
            read.gamepadMappings ??= "";
            foreach (var unknown in read.UnknownNames()) log.LogWarning($"{FileName}: unknown key or action \"{unknown}\" ignored");
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string moved;
            try { moved = AtomicFile.SetAside(path); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { moved = "(could not be moved)"; }
            log.LogError($"{FileName} unreadable ({e.Message}); set aside as {moved}, using the default bindings");
            var defaults = ControlBindings.Defaults();
            Save(path, defaults, log);
            return defaults;
        }
    }

    public static void Save(string path, ControlBindings bindings, Logger log)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(bindings, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError($"{FileName} not written: {e.Message}");
        }
    }
}
