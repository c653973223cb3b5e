/*
 * Loads controls.json from a temporary folder in its missing, damaged and edited states, and
 * checks the resulting bindings, the file left on disk and the log lines. Two further tests check
 * the axis arithmetic alone, without a file. xUnit creates the class anew for each test, so each
 * has its own folder, logger and sink, and Dispose removes the folder.
 */
using System.Text.Json;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Tests.Controls;

public sealed class ControlSettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-controls-").FullName;
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    /// <summary>
    /// The sink has to be attached before Load runs, or its messages would be missed.
    /// </summary>
    public ControlSettingsStoreTests() => log.AddSink(lines);

    private string FilePath => Path.Combine(dir, ControlSettingsStore.FileName);

    [Fact]
    public void A_missing_file_is_written_with_the_defaults()
    {
        var b = ControlSettingsStore.Load(dir, log);
        Assert.Equal(["Up", "W"], b.keys["throttle"]);
        var written = JsonSerializer.Deserialize<ControlBindings>(File.ReadAllText(FilePath))!;
        Assert.Equal(b.keys.Count, written.keys.Count);
        Assert.Equal("gamepad0.axis0", written.steering.axis);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_with_an_error_and_the_defaults_are_used()
    {
        File.WriteAllText(FilePath, "{ \"keys\": [ broken");
        var b = ControlSettingsStore.Load(dir, log);
        Assert.Equal([Key.X], b.Resolve(DrivingAction.handbrake).Keys);
        // The unreadable text is kept under a second name, and a fresh file that parses takes its
        // place.
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Contains(lines.Lines, l => l.StartsWith("<color=red>controls.json unreadable", StringComparison.Ordinal));
        Assert.NotNull(JsonSerializer.Deserialize<ControlBindings>(File.ReadAllText(FilePath)));
    }

    [Fact]
    public void Remapped_keys_replace_the_defaults_of_their_action_only_and_unknown_names_are_logged()
    {
        // The text has a comment and a trailing comma, which strict JSON refuses, so loading it
        // also shows that both are accepted.
        File.WriteAllText(FilePath, """
            {
              // comments are allowed
              "keys": { "throttle": ["T", "gamepad1.button2", "NoSuchKey"], "jump": ["J"] },
              "steering": { "axis": "gamepad1.axis2", "min": -0.8, "max": 0.8, "deadZone": 0.1, "invert": true },
            }
            """);
        var b = ControlSettingsStore.Load(dir, log);
        // Resolve splits the one list into keyboard keys and controller buttons. The unknown name
        // lands in neither and is only logged.
        var (keys, buttons) = b.Resolve(DrivingAction.throttle);
        Assert.Equal([Key.T], keys);
        Assert.Equal(["gamepad1.button2"], buttons);
        // The file does not mention the brake, so its default keys remain.
        Assert.Equal([Key.Down, Key.Space], b.Resolve(DrivingAction.brake).Keys);
        // 0.8 is the top of the configured range, which gives 1, and invert turns that into -1.
        Assert.Equal(-1, b.steering.Centred(0.8f), 3);
        Assert.Contains(lines.Lines, l => l.Contains("\"jump\"", StringComparison.Ordinal));
        Assert.Contains(lines.Lines, l => l.Contains("NoSuchKey", StringComparison.Ordinal));
    }

    /// <summary>
    /// The raw value is first scaled to 0..1, then the dead zone is cut off and the rest stretched.
    /// Raw 0 becomes 0.5, and (0.5 - 0.05) / 0.95 = 0.4737. Raw -0.95 becomes 0.025, inside the
    /// dead zone, and raw 2 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(0f, 0.4737f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_pedal_axis_runs_from_rest_to_full_past_its_dead_zone(float raw, float expected)
    {
        var axis = new AxisBinding { axis = "a", min = -1, max = 1, deadZone = 0.05f };
        Assert.Equal(expected, axis.Pedal(raw), 3);
    }

    /// <summary>
    /// The dead zone lies around the middle and the rest is stretched to full range: (0.52 - 0.04)
    /// / 0.96 = 0.5, while 0.03 counts as centred.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.03f, false, 0f)]
    [InlineData(0.52f, false, 0.5f)]
    [InlineData(-1f, false, -1f)]
    [InlineData(-1f, true, 1f)]
    public void A_wheel_axis_is_centred_with_its_dead_zone_removed(float raw, bool invert, float expected)
    {
        var axis = new AxisBinding { axis = "a", min = -1, max = 1, deadZone = 0.04f, invert = invert };
        Assert.Equal(expected, axis.Centred(raw), 3);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
