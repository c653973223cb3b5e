using Lumivar.Engine.Audio;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Typesetting;
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Core;

/// <summary>What a game runs on: the window host passes its real services, tests pass headless ones.</summary>
public sealed class GameOptions
{
    /// <summary>Folder for the settings store, the log and caches; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The packaged, read-only assets (sounds, BuildConfig, videos).</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public IVideoBackend? Video { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ITextMeasurer? Text { get; init; }
    public IPlatformServices? Platform { get; init; }

    /// <summary>Echo the log to the console.</summary>
    public bool LogToConsole { get; init; }
}
