using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumivar.Engine.Typesetting;
using Lumivar.Platform.Fonts;

namespace Lumivar.Bench.Micro;

/// <summary>
/// The glyph atlas's work that needs no GPU, on the machine's Chinese font: a glyph seen for the first time
/// (rasterised at its size bucket and given room on a page; the texture upload is left out), and the lookups
/// every label makes every frame (measuring and wrapping with warm caches).
/// </summary>
/// <remarks>Not sealed: BenchmarkDotNet derives its runner from the class.</remarks>
public class GlyphAtlasBenchmark
{
    private const string Passage =
        "下面将进行夜间灯光使用的考试，请在语音播报结束后五秒内做出相应的灯光操作。" +
        "前方路口右转，请注意观察行人和非机动车，减速慢行。通过人行横道线，请减速慢行，必要时停车让行。" +
        "请变更车道，开启转向灯三秒后再转动方向盘。请靠边停车，车身距离道路右侧边缘线三十厘米以内。" +
        "考试结束，本次成绩九十分，合格。";

    private const float LabelSize = 28;
    private const float WrapWidth = 600;

    private static readonly int Bucket = PixelSizeBuckets.For(LabelSize);
    private const int Glyphs = 64;

    private static readonly int[] Distinct = Passage.EnumerateRunes().Select(r => r.Value).Distinct().Take(Glyphs).ToArray();

    private GlyphRasterizer rasterizer = null!;
    private TextLayout layout = null!;
    private TextLayouter layouter = null!;

    [GlobalSetup]
    public void Open()
    {
        if (Distinct.Length != Glyphs) throw new InvalidOperationException($"the passage has only {Distinct.Length} different characters");
        rasterizer = GlyphRasterizer.Open(FontLocator.ForThisMachine().Locate());
        layout = new TextLayout(rasterizer);
        layouter = new TextLayouter(layout);
        // Metrics are cached after the first pass; the per-frame benchmarks measure the warm state.
        layout.Measure(Passage, LabelSize, bold: false);
    }

    [GlobalCleanup]
    public void Close() => rasterizer.Dispose();

    /// <summary>Per glyph: a miss of the atlas, rasterised and packed onto a fresh 2048×2048 page.</summary>
    [Benchmark(OperationsPerInvoke = Glyphs)]
    public int RasterizeAndPack()
    {
        var packer = new ShelfPacker(GlyphAtlas.DefaultPageSize, GlyphAtlas.DefaultPageSize);
        var packed = 0;
        foreach (var codepoint in Distinct)
        {
            var bitmap = rasterizer.Rasterize(codepoint, Bucket);
            // The page's cell: a border on each side and a gap, as the atlas lays them out.
            if (!bitmap.IsEmpty && packer.TryPack(bitmap.Width + 3, bitmap.Height + 3, out _, out _)) packed++;
        }
        return packed;
    }

    /// <summary>A long label measured, as layout does for every text each frame.</summary>
    [Benchmark]
    public Vector2 MeasureLabel() => layout.Measure(Passage, LabelSize, bold: false);

    /// <summary>The passage broken into lines for a 600-pixel panel.</summary>
    [Benchmark]
    public int WrapPanel() => layouter.Layout([new RichTextRun(Passage)], LabelSize, false, 1, WrapWidth).Lines.Count;
}
