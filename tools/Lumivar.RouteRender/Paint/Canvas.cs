/*
 * Holds a picture as a byte array, four bytes a pixel in the order R, G, B, A, and draws on it on
 * the CPU. The drawing methods work out how much of each pixel a shape covers and hand that to
 * Blend, which does the clipping and mixing; Clear and CopyFrom overwrite the bytes instead.
 * Circles, rounded rectangles and single lines pass a distance function to FillShape, while
 * polylines, polygons and plain rectangles have loops of their own. Pixel (x, y) spans x to x + 1,
 * so its centre is at x + 0.5.
 */
using System.Numerics;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Paint;

/// <summary>
/// An RGBA picture in memory with the few anti-aliased drawing operations the renderer needs for captions,
/// signs, maps and slides. Rows run top to bottom. Drawing blends with straight alpha.
/// </summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// Keeps the given array without copying it, so drawing changes the caller's bytes as well. Use
    /// Clone when the source has to stay as it is.
    /// </summary>
    public Canvas(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("size does not match", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void Clear(Rgba c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }

    /// <summary>
    /// Does no range check of its own: an x beyond the width reads from a neighbouring row. Sample
    /// clamps before it calls this.
    /// </summary>
    public Rgba Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Blends <paramref name="c"/> over one pixel with extra coverage 0–1.</summary>
    public void Blend(int x, int y, Rgba c, float coverage = 1)
    {
        // As unsigned numbers, negative coordinates become huge, so one comparison per axis covers
        // both edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = c.A / 255f * coverage;
        // Less than about half a step of 1/255 would not show, so the pixel is left alone.
        if (a <= 0.002f) return;
        var i = (y * Width + x) * 4;
        var da = Pixels[i + 3] / 255f;
        // Resulting opacity of the new colour over the old one. Colours are weighted by their
        // opacity and divided by this, because they are stored unmultiplied. White at half
        // coverage over opaque black gives 128 with alpha 255; over a fully transparent pixel it
        // stays 255 with alpha 128.
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        Pixels[i] = (byte)((c.R * a + Pixels[i] * da * (1 - a)) / oa + 0.5f);
        Pixels[i + 1] = (byte)((c.G * a + Pixels[i + 1] * da * (1 - a)) / oa + 0.5f);
        Pixels[i + 2] = (byte)((c.B * a + Pixels[i + 2] * da * (1 - a)) / oa + 0.5f);
        Pixels[i + 3] = (byte)(oa * 255 + 0.5f);
    }

    public void FillRect(float x, float y, float w, float h, Rgba c)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var x1 = (int)MathF.Ceiling(x + w);
        var y1 = (int)MathF.Ceiling(y + h);
        for (var py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
        {
            // Coverage is the covered height times the covered width of the pixel. A rectangle
            // from x 2.25 to 5.5 covers columns 2 to 5 by 0.75, 1, 1 and 0.5.
            var cy = Overlap(py, y, y + h);
            for (var px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
                Blend(px, py, c, cy * Overlap(px, x, x + w));
        }
    }

    public void FillRoundRect(float x, float y, float w, float h, float r, Rgba c)
    {
        // A radius above half the shorter side would make the inner rectangle below negative, so
        // it is cut to that.
        r = Math.Min(r, Math.Min(w, h) / 2);
        FillShape(x, y, x + w, y + h, c, (px, py) =>
        {
            // How far the point lies outside the inner rectangle that joins the corner centres.
            // Along a straight side one of the two is 0, and only at the corners do both count.
            // With w 100 and r 10, qx starts 40 from the middle and reaches 10, the outline, at
            // 50.
            var qx = MathF.Max(MathF.Abs(px - (x + w / 2)) - (w / 2 - r), 0);
            var qy = MathF.Max(MathF.Abs(py - (y + h / 2)) - (h / 2 - r), 0);
            return MathF.Sqrt(qx * qx + qy * qy) - r;
        });
    }

    public void FillCircle(float cx, float cy, float r, Rgba c) =>
        FillShape(cx - r, cy - r, cx + r, cy + r, c, (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r);

    /// <summary>
    /// The stroke is centred on the radius, reaching half the width to either side.
    /// </summary>
    public void StrokeCircle(float cx, float cy, float r, float width, Rgba c) =>
        FillShape(cx - r - width, cy - r - width, cx + r + width, cy + r + width, c,
            (px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r) - width / 2);

    public void Line(Vector2 a, Vector2 b, float width, Rgba c)
    {
        var half = width / 2;
        FillShape(MathF.Min(a.X, b.X) - half, MathF.Min(a.Y, b.Y) - half, MathF.Max(a.X, b.X) + half, MathF.Max(a.Y, b.Y) + half, c,
            (px, py) => Geo.SegmentDistance(new Vector2(px, py), a, b) - half);
    }

    /// <summary>A thick polyline drawn in one pass, so translucent lines do not darken at their joints.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float width, Rgba c)
    {
        if (points.Count < 2) return;
        var half = width / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        // Bucket segments into rows of pixels so each pixel tests only nearby segments.
        var y0 = Math.Max(0, (int)(minY - half - 1));
        var y1 = Math.Min(Height - 1, (int)(maxY + half + 1));
        const int band = 16;
        // One list of segment indexes for each 16 rows; a band that no segment touches stays null
        // and is skipped.
        var bands = new List<int>[(y1 - y0) / band + 1];
        for (var i = 0; i < points.Count - 1; i++)
        {
            // Half the width and one pixel more are added, so that the soft edge falls into a
            // listed band too. With y0 at 100 and a width of 10, a segment from y 110 to 140 goes
            // into bands 0 to 2.
            var lo = (int)((MathF.Min(points[i].Y, points[i + 1].Y) - half - 1 - y0) / band);
            var hi = (int)((MathF.Max(points[i].Y, points[i + 1].Y) + half + 1 - y0) / band);
            for (var k = Math.Max(0, lo); k <= Math.Min(bands.Length - 1, hi); k++) (bands[k] ??= []).Add(i);
        }
        for (var py = y0; py <= y1; py++)
        {
            var segs = bands[(py - y0) / band];
            if (segs is null) continue;
            var sx0 = float.MaxValue; var sx1 = float.MinValue;
            foreach (var i in segs)
            {
                sx0 = MathF.Min(sx0, MathF.Min(points[i].X, points[i + 1].X));
                sx1 = MathF.Max(sx1, MathF.Max(points[i].X, points[i + 1].X));
            }
            for (var px = Math.Max(0, (int)(sx0 - half - 1)); px <= Math.Min(Width - 1, (int)(sx1 + half + 1)); px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                var d = float.MaxValue;
                // The nearest segment alone decides, so a pixel at a joint is blended once.
                foreach (var i in segs) d = MathF.Min(d, Geo.SegmentDistance(p, points[i], points[i + 1]));
                // Falls from 1 to 0 over one pixel around the edge: for a width of 4, a distance
                // of 1.5 gives 1, 2 gives 0.5 and 2.5 gives 0.
                var cover = Math.Clamp(half - d + 0.5f, 0, 1);
                if (cover > 0) Blend(px, py, c, cover);
            }
        }
    }

    /// <summary>Fills a polygon (even-odd), anti-aliased by 4×4 samples per pixel.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> poly, Rgba c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in poly)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        for (var py = Math.Max(0, (int)minY); py <= Math.Min(Height - 1, (int)maxY); py++)
            for (var px = Math.Max(0, (int)minX); px <= Math.Min(Width - 1, (int)maxX); px++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                        if (Inside(poly, px + (sx + 0.5f) / 4, py + (sy + 0.5f) / 4)) hits++;
                // The 16 samples sit at 0.125, 0.375, 0.625 and 0.875 on each axis; 8 hits give
                // half coverage.
                if (hits > 0) Blend(px, py, c, hits / 16f);
            }
    }

    /// <summary>Draws another canvas at (x, y), optionally scaled (bilinear).</summary>
    public void Draw(Canvas src, float x, float y, float scale = 1, float opacity = 1)
    {
        var w = (int)MathF.Ceiling(src.Width * scale);
        var h = (int)MathF.Ceiling(src.Height * scale);
        var ox = (int)MathF.Floor(x);
        var oy = (int)MathF.Floor(y);
        for (var py = Math.Max(0, oy); py < Math.Min(Height, oy + h); py++)
            for (var px = Math.Max(0, ox); px < Math.Min(Width, ox + w); px++)
            {
                // At scale 1 pixels are taken over unchanged and a fractional position is rounded
                // down, which keeps them sharp. Otherwise the pixel's centre is mapped back into
                // the source: at scale 2 and x 0, pixel 3 reads at 1.25.
                var c = scale == 1 ? src.Get(px - ox, py - oy) : src.Sample((px - x + 0.5f) / scale - 0.5f, (py - y + 0.5f) / scale - 0.5f);
                if (c.A > 0) Blend(px, py, c, opacity);
            }
    }

    /// <summary>Draws <paramref name="src"/> mapped by <paramref name="toDest"/> (source pixels to these), bilinear.</summary>
    public void DrawTransformed(Canvas src, System.Numerics.Matrix3x2 toDest, float opacity = 1)
    {
        // A matrix that flattens the picture has no inverse, and then nothing is drawn.
        if (!System.Numerics.Matrix3x2.Invert(toDest, out var toSrc)) return;
        var corners = new[] { Vector2.Zero, new Vector2(src.Width, 0), new Vector2(src.Width, src.Height), new Vector2(0, src.Height) }
            .Select(c => Vector2.Transform(c, toDest)).ToList();
        var x0 = Math.Max(0, (int)corners.Min(c => c.X));
        var x1 = Math.Min(Width - 1, (int)corners.Max(c => c.X) + 1);
        var y0 = Math.Max(0, (int)corners.Min(c => c.Y));
        var y1 = Math.Min(Height - 1, (int)corners.Max(c => c.Y) + 1);
        for (var py = y0; py <= y1; py++)
            for (var px = x0; px <= x1; px++)
            {
                // Going from destination back to source gives each pixel in the box a value, where
                // the other direction would leave holes when enlarging.
                var s = Vector2.Transform(new Vector2(px + 0.5f, py + 0.5f), toSrc);
                if (s.X < 0 || s.Y < 0 || s.X >= src.Width || s.Y >= src.Height) continue;
                // Sample counts whole numbers as pixel centres, hence the half pixel taken off.
                var c = src.Sample(s.X - 0.5f, s.Y - 0.5f);
                if (c.A > 0) Blend(px, py, c, opacity);
            }
    }

    /// <summary>Copies another canvas of the same size over this one (no blending).</summary>
    public void CopyFrom(Canvas src) => Array.Copy(src.Pixels, Pixels, Pixels.Length);

    /// <summary>
    /// Mixes the four pixels around the point: x 1.25 is three quarters pixel 1 and one quarter
    /// pixel 2. Beyond the border the edge pixels are repeated.
    /// </summary>
    public Rgba Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        Rgba At(int xx, int yy) => Get(Math.Clamp(xx, 0, Width - 1), Math.Clamp(yy, 0, Height - 1));
        var top = Rgba.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        var bottom = Rgba.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Rgba.Lerp(top, bottom, fy);
    }

    public Canvas Clone() => new(Width, Height, (byte[])Pixels.Clone());

    /// <summary>
    /// The distance function gets a pixel centre and returns how far it is from the outline,
    /// negative inside. The box only limits the pixels tested, so it must enclose the shape or the
    /// shape is cut off.
    /// </summary>
    private void FillShape(float x0, float y0, float x1, float y1, Rgba c, Func<float, float, float> distance)
    {
        for (var py = Math.Max(0, (int)MathF.Floor(y0) - 1); py <= Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1); py++)
            for (var px = Math.Max(0, (int)MathF.Floor(x0) - 1); px <= Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1); px++)
            {
                var d = distance(px + 0.5f, py + 0.5f);
                // A centre right on the outline gets half coverage, one half a pixel inside gets
                // all of it.
                var cover = Math.Clamp(0.5f - d, 0, 1);
                if (cover > 0) Blend(px, py, c, cover);
            }
    }

    private static float Overlap(int pixel, float from, float to) => Math.Clamp(MathF.Min(pixel + 1, to) - MathF.Max(pixel, from), 0, 1);

    private static bool Inside(IReadOnlyList<Vector2> poly, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts the edges to the right of the point; an odd count means inside. An edge
            // counts only if its ends lie on different sides of y, which also rules out level
            // edges and so a division by zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
