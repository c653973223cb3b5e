/*
 * Checks what an image hands to the renderer for each of its drawing modes: filled, sliced,
 * aspect-preserving and plain. Each test changes the shared image, draws through Commands and
 * compares rectangles, texture coordinates or polygon areas with values worked out by hand. Local
 * y grows upwards while texture v grows downwards, so the bottom of the picture has the larger v.
 */
using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

/// <summary>An image 200 × 100 centred at the canvas origin: local x -100..100, y -50..50.</summary>
public sealed class ImageTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly Image image;
    /// <summary>
    /// The picture is 40 × 20 pixels at 4 bytes each. Its 2:1 shape matches the image's rectangle,
    /// and its pixel values do not matter because only draw commands are inspected.
    /// </summary>
    private readonly Texture2D texture = new(40, 20, new byte[40 * 20 * 4]);

    public ImageTests()
    {
        image = DefaultControls.CreateImage(rig.Canvas, new Vector2(200, 100), texture);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Draws anew on each call, so a test can change the image and ask again.
    /// </summary>
    private List<Drawn> Commands() => rig.Draw().Where(c => c.Kind != DrawKind.Text).ToList();

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, -100, -50, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 50, -50, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, -100, -50, 200, 25, 0, 0.75f, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, -100, 25, 200, 25, 0, 0, 1, 0.25f)]
    public void A_linear_fill_draws_the_matching_part_of_the_picture(FillMethod method, FillOrigin origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // A quarter of the 200 width is 50 and of the 100 height is 25. A vertical fill from the
        // start covers y -50..-25, the bottom of the picture, so its v runs from 0.75 to 1.
        image.FillAmount = 0.25f;
        var c = Assert.Single(Commands());
        Assert.Equal(new Rect(x, y, w, h), c.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), c.Uv);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_of_a_square(float amount)
    {
        image.Transform.SizeDelta = new Vector2(100, 100);
        image.Sprite = null;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        var polygons = Commands();
        Assert.All(polygons, p => Assert.Equal(DrawKind.Polygon, p.Kind));
        var area = polygons.Sum(p => Area(p.Points!));
        // The pieces must add up to the filled share without gaps or overlaps: an eighth of the
        // 100 × 100 square is 1250. The sums are compared to one decimal place.
        Assert.Equal(100 * 100 * amount, area, 1);
        // Clockwise from the top: up to half a turn, everything lies right of the centre.
        if (amount <= 0.5f) Assert.All(polygons, p => Assert.True(p.Points!.All(q => q.X >= -0.01f)));
    }

    /// <summary>
    /// Shoelace formula: the cross products of neighbouring corners add up to twice the signed
    /// area, and the modulo joins the last corner to the first. A unit square taken
    /// counter-clockwise sums to 2 and gives 1.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++) a += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        // Counter-clockwise polygons have positive area.
        Assert.True(a >= 0);
        return a / 2;
    }

    [Fact]
    public void Nine_slices_keep_their_corners_and_stretch_the_middle()
    {
        image.Type = ImageType.Sliced;
        // Borders of 10 and 5 pixels on a 40 × 20 texture are each a quarter of its side, hence
        // the 0.25 texture coordinates. The middle keeps what is left: 200 - 20 = 180 by 100 - 10
        // = 90.
        image.SliceBorder = new RectOffset(10, 10, 5, 5);
        var patches = Commands();
        Assert.Equal(9, patches.Count);
        // The top-left corner: 10 × 5 units from the texture's top-left 10 × 5 pixels.
        var topLeft = patches.Single(p => p.Rect.XMin == -100 && p.Rect.YMax == 50);
        Assert.Equal(new Rect(-100, 45, 10, 5), topLeft.Rect);
        Assert.Equal(new Rect(0, 0, 0.25f, 0.25f), topLeft.Uv);
        var middle = patches.Single(p => p.Rect.XMin == -90 && p.Rect.YMin == -45);
        Assert.Equal(new Rect(-90, -45, 180, 90), middle.Rect);
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), middle.Uv);
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_picture_inside_the_rect()
    {
        image.Transform.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        // The 2:1 picture is limited by the width of the square, so it becomes 100 × 50 and is
        // centred, leaving 25 units free above and below.
        Assert.Equal(new Rect(-50, -25, 100, 50), Assert.Single(Commands()).Rect);
    }

    [Fact]
    public void Without_a_picture_it_is_a_plain_rounded_rectangle_and_clear_draws_nothing()
    {
        image.Sprite = null;
        image.CornerRadius = 12;
        var c = Assert.Single(Commands());
        Assert.Equal((DrawKind.Rect, 12f), (c.Kind, c.CornerRadius));
        // A fully clear colour must produce no command at all, not merely an invisible one.
        image.Color = Color.Clear;
        Assert.Empty(Commands());
    }
}
