using System.Text.Json;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>Writes drive scripts in code: each call adds one operation.</summary>
public sealed class ScriptBuilder
{
    private readonly List<DriveOperation> ops = [];

    public IReadOnlyList<DriveOperation> Operations => ops;

    /// <summary>At <paramref name="t"/> seconds of scene time.</summary>
    public ScriptBuilder At(double t, string op, object? value = null) => Add(new DriveOperation { t = t, op = op, value = Value(value) });

    /// <summary>At <paramref name="t"/> seconds of route-video time.</summary>
    public ScriptBuilder AtVideo(double t, string op, object? value = null) => Add(new DriveOperation { t = t, at = "video", op = op, value = Value(value) });

    /// <summary><paramref name="seconds"/> of scene time after the previous operation.</summary>
    public ScriptBuilder After(double seconds, string op, object? value = null) => Add(new DriveOperation { after = seconds, op = op, value = Value(value) });

    /// <summary>Lifts the finger from a pedal or the wheel, <paramref name="seconds"/> after the previous operation.</summary>
    public ScriptBuilder Release(double seconds, string op) => Add(new DriveOperation { after = seconds, op = op, release = true });

    public ScriptBuilder Add(DriveOperation o)
    {
        ops.Add(o);
        return this;
    }

    public List<DriveOperation> Build() => DriveScript.Parse(DriveScript.Write(ops));

    private static JsonElement? Value(object? v) => v is null ? null : JsonSerializer.SerializeToElement(v, DriveJson.Compact);
}
