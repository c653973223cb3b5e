/*
 * Exercises the texture cache with an uploader that records creates, updates, file loads and live
 * textures instead of using a GPU. TryGet loads a texture or returns the loaded one; releasing the
 * last hold only marks it, and UnloadReleased does the unloading at the start of a later frame.
 * The tests play frames in that order and compare the uploader's counts with the cache's own.
 */
using System.Runtime.CompilerServices;
using Lumivar.Platform.Window;
using EngineTexture = Lumivar.Engine.Graphics.Texture2D;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>The cache's bookkeeping against a counting stand-in for the GPU.</summary>
public sealed class TextureCacheTests : IDisposable
{
    private readonly CountingUploader gpu = new();
    /// <summary>
    /// Cache and uploader are new for each test, as xunit makes one instance per test, so the
    /// counts start at zero.
    /// </summary>
    private readonly TextureCache cache;

    public TextureCacheTests() => cache = new TextureCache(gpu);

    public void Dispose() => cache.Dispose();

    private static EngineTexture Picture(int width = 4, int height = 4) => new(width, height, new byte[width * height * 4]);

    [Fact]
    public void TenThousandDroppedTexturesLeaveNothingLoadedOrReachable()
    {
        var dropped = new List<WeakReference<EngineTexture>>();
        var mostLoaded = 0;
        for (var frame = 0; frame < 10_000; frame++)
        {
            // Unloading before the next load is what keeps the peak at one: the previous frame's
            // texture goes before this frame's arrives.
            cache.UnloadReleased();
            dropped.Add(LoadAndDrop());
            mostLoaded = Math.Max(mostLoaded, gpu.Live.Count);
        }
        cache.UnloadReleased();

        Assert.Equal(10_000, gpu.Creates);
        Assert.Equal(1, mostLoaded);
        Assert.Empty(gpu.Live);
        Assert.Equal(0, cache.Count);
        // Nothing in the cache keeps dropped pictures (and their pixels) alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A few survivors are tolerated because stale references in registers or stack slots can
        // keep an object alive; a cache that held on would show thousands.
        Assert.InRange(dropped.Count(w => w.TryGetTarget(out _)), 0, 10);
    }

    /// <summary>
    /// Kept out of line so that the strong reference ends with this method's frame. Inlined, it
    /// could linger in the caller's loop and keep a picture reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<EngineTexture> LoadAndDrop()
    {
        var texture = Picture(64, 64);
        Assert.True(cache.TryGet(texture, out _));
        texture.Release();
        Assert.Null(texture.Pixels);
        return new WeakReference<EngineTexture>(texture);
    }

    [Fact]
    public void ATextureStaysLoadedWhileAnyHolderKeepsIt()
    {
        // A new texture starts with one hold, so with the Hold below it takes two releases to let
        // it go.
        var texture = Picture();
        texture.Hold(); // a widget shows it too
        Assert.True(cache.TryGet(texture, out var first));

        texture.Release();
        cache.UnloadReleased();
        Assert.True(cache.TryGet(texture, out var again));
        Assert.Equal(first.Id, again.Id);
        Assert.Single(gpu.Live);

        texture.Release();
        Assert.False(cache.TryGet(texture, out _));
        Assert.Single(gpu.Live); // the frame being drawn may still use it
        cache.UnloadReleased();
        Assert.Empty(gpu.Live);
        Assert.Equal(1, gpu.Creates);
    }

    [Fact]
    public void AVideoPictureIsUpdatedInPlaceEachFrameAndReloadedOnlyWhenItsSizeChanges()
    {
        var video = Picture(1, 1);
        Assert.True(cache.TryGet(video, out _));
        for (var frame = 0; frame < 100; frame++)
        {
            cache.UnloadReleased();
            video.SetPixels(32, 18, new byte[32 * 18 * 4]);
            Assert.True(cache.TryGet(video, out var gpuFrame));
            Assert.Equal((32, 18), (gpuFrame.Width, gpuFrame.Height));
            Assert.True(cache.TryGet(video, out _)); // drawn twice, uploaded once
        }

        // The 1 × 1 picture is the first create and the change to 32 × 18 in frame 0 the second;
        // the other 99 frames keep the size and only update. Drawing twice in a frame adds
        // nothing.
        Assert.Equal((2, 99), (gpu.Creates, gpu.Updates));
        Assert.Single(gpu.Live);
        video.Release();
        cache.UnloadReleased();
        Assert.Empty(gpu.Live);
    }

    [Fact]
    public void ATextureReleasedBeforeItWasEverDrawnIsNeverUploaded()
    {
        var texture = Picture();
        texture.Release();

        Assert.False(cache.TryGet(texture, out _));
        Assert.Equal((0, 0), (gpu.Creates, cache.Count));
    }

    [Fact]
    public void APictureFileThatFailsToLoadIsTriedOnceAndFreedWithItsTexture()
    {
        gpu.BadFiles.Add("/missing.png");
        var bad = EngineTexture.FromFile("/missing.png", 8, 8);
        var good = EngineTexture.FromFile("/guide.png", 8, 8);

        for (var frame = 0; frame < 3; frame++)
        {
            Assert.False(cache.TryGet(bad, out _));
            Assert.True(cache.TryGet(good, out _));
        }
        // One load for each file over three frames. Retrying the bad file every frame would give 3
        // + 1 = 4.
        Assert.Equal(2, gpu.FileLoads);

        bad.Release();
        good.Release();
        cache.UnloadReleased();
        Assert.Equal(0, cache.Count);
        Assert.Empty(gpu.Live);
    }

    [Fact]
    public void DisposingUnloadsWhatIsStillHeldAndLaterReleasesAreHarmless()
    {
        var held = new[] { Picture(), Picture(), Picture() };
        foreach (var t in held) Assert.True(cache.TryGet(t, out _));

        // The test class disposes the cache again afterwards, so a second Dispose must do no harm.
        cache.Dispose();
        Assert.Empty(gpu.Live);
        foreach (var t in held) t.Release();
        Assert.Throws<ObjectDisposedException>(() => cache.TryGet(Picture(), out _));
    }
}
