/*
 * Pushes 10,000 textures of 128 × 128 through the cache and real raylib, 20 in each of 500 frames,
 * releasing each right after its draw call. Every GL name is recorded so that the live ones can be
 * counted, and resident memory is compared between an early frame and the end. The class joins the
 * process memory collection because that figure covers the whole process.
 */
using Raylib_cs;
using Lumivar.Platform.Window;
using EngineTexture = Lumivar.Engine.Graphics.Texture2D;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Loads, draws and drops textures through raylib in a hidden window and watches what stays behind.</summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed class TextureCacheWindowTests
{
    private const int Loads = 10_000;
    private const int PerFrame = 20;
    private const int Side = 128;

    [WindowFact]
    public void TenThousandDroppedTexturesLeaveGpuTexturesAndMemoryFlat()
    {
        var (liveOnGpu, warmRss, endRss, cached) = RaylibWindowThread.Run(320, 240, () =>
        {
            using var cache = new TextureCache(new RaylibTextureUploader());
            var names = new HashSet<uint>();
            var mostLive = 0;
            long warm = 0;
            for (var frame = 0; frame < Loads / PerFrame; frame++)
            {
                Raylib.BeginDrawing();
                // Frees the previous frame's 20 textures, whose draws were submitted by
                // EndDrawing; unloading earlier could pull a texture from under a queued draw.
                cache.UnloadReleased();
                for (var i = 0; i < PerFrame; i++)
                {
                    var texture = new EngineTexture(Side, Side, Pixels(frame * PerFrame + i));
                    Assert.True(cache.TryGet(texture, out var gpu));
                    Raylib.DrawTexture(gpu, i * 4, 0, Color.White);
                    names.Add(gpu.Id);
                    texture.Release();
                }
                Raylib.EndDrawing();
                // Runs in frames 49, 99 and so on up to 499, ten times in all, since checking
                // every name each frame would be slow.
                if (frame % 50 == 49) mostLive = Math.Max(mostLive, GlTextures.CountLive(names));
                // The baseline is taken in frame 50, after 1,020 loads, so start-up allocations
                // are not counted as growth.
                if (frame == Loads / PerFrame / 10) warm = ResidentBytes();
            }
            cache.UnloadReleased();
            // Names must all differ: a reused name would shrink the set and blur the live count.
            Assert.Equal(Loads, names.Count);
            return (Math.Max(mostLive, GlTextures.CountLive(names)), warm, ResidentBytes(), cache.Count);
        });

        Assert.Equal(0, cached);
        // At most the last frame's textures wait for their unload.
        Assert.InRange(liveOnGpu, 0, PerFrame);
        // A leak keeps 9,000 × 64 KiB (over 500 MiB) of pixels in the driver, which here (Mesa under Xvfb) lives in the process.
        var growth = (endRss - warmRss) / (1024 * 1024);
        Assert.True(growth < 128, $"resident memory grew by {growth} MiB over the loads");
    }

    private static byte[] Pixels(int seed)
    {
        var rgba = new byte[Side * Side * 4];
        new Random(seed).NextBytes(rgba);
        return rgba;
    }

    private static long ResidentBytes()
    {
        // Collecting first keeps dropped managed pixel arrays from being mistaken for a leak.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
