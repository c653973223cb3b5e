/*
 * Checks the counting of holds on a texture: its creator has one, a widget adds one while it shows
 * the texture, and the host's copy is freed when the last is gone. A typical test uploads a
 * texture with a HostCopy attached, shows it in a widget, gives up the creator's hold and then
 * replaces or destroys the widget. The Freed count of the copy tells when the end came and that it
 * came once.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Tests.UI;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Tests.Graphics;

/// <summary>Who holds a texture, and when the host hears that nobody does any more.</summary>
public sealed class TextureHoldTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Counts how often the host was told to free its copy.</summary>
    private sealed class HostCopy : INativeTexture
    {
        /// <summary>
        /// A count and not a flag, so that freeing twice shows up as 2.
        /// </summary>
        public int Freed { get; private set; }
        public void TextureReleased() => Freed++;
    }

    private static (Texture2D texture, HostCopy copy) Uploaded()
    {
        // Two by two pixels at four bytes each make the 16 bytes.
        var texture = new Texture2D(2, 2, new byte[16]);
        var copy = new HostCopy();
        Assert.True(texture.Attach(copy));
        return (texture, copy);
    }

    /// <summary>The two widgets that show a texture, behind one face.</summary>
    public static TheoryData<string> Widgets => ["Image", "RawImage"];

    /// <summary>
    /// Passing an object lets a test choose its state, such as inactive, before the widget is
    /// added. Without one, a new active object is made. Either way it ends up under the rig's
    /// canvas.
    /// </summary>
    private Component Show(string widget, Texture2D? texture, GameObject? on = null)
    {
        on ??= new GameObject(rig.Game, widget);
        on.Transform.SetParent(rig.Canvas);
        if (widget == "Image")
        {
            var image = on.AddComponent<Image>();
            image.Sprite = texture;
            return image;
        }
        var raw = on.AddComponent<RawImage>();
        raw.Texture = texture;
        return raw;
    }

    /// <summary>
    /// Goes through the same property setters as Show; null lets go of the picture without taking
    /// another.
    /// </summary>
    private static void Replace(Component widget, Texture2D? texture)
    {
        if (widget is Image image) image.Sprite = texture;
        else ((RawImage)widget).Texture = texture;
    }

    /// <summary>
    /// Destruction is carried out at the end of a frame, so a Step follows; a frame time of 0 runs
    /// that frame without moving game time on.
    /// </summary>
    private void DestroyNow(SceneObject o)
    {
        SceneObject.Destroy(o);
        rig.Game.Step(0);
    }

    [Fact]
    public void TheCreatorsReleaseFreesATextureNobodyElseHoldsOnce()
    {
        var (texture, copy) = Uploaded();

        texture.Release();
        // The second call must change nothing: the count below stays at 1.
        texture.Release();

        Assert.Equal(1, copy.Freed);
        Assert.True(texture.IsReleased);
        Assert.Null(texture.Pixels);
        Assert.Null(texture.Native);
        Assert.False(texture.Attach(new HostCopy()));
        Assert.Throws<ObjectDisposedException>(texture.Hold);
        // One pixel with four bytes is a valid upload, so the exception comes from the released
        // state and not from a wrong length.
        Assert.Throws<ObjectDisposedException>(() => texture.SetPixels(1, 1, new byte[4]));
    }

    [Theory]
    [MemberData(nameof(Widgets))]
    public void AWidgetKeepsItsPictureUntilItShowsAnother(string widget)
    {
        var (first, firstCopy) = Uploaded();
        var (second, secondCopy) = Uploaded();
        var shown = Show(widget, first);
        first.Release();
        // The widget holds only the first texture, so the second is freed at this call.
        second.Release();
        Assert.Equal(1, secondCopy.Freed); // never shown
        Assert.Equal(0, firstCopy.Freed);

        // By now the widget's hold is the only one left. Letting go of the old texture before
        // holding the same new one would drop the count to zero and free a picture that is still
        // shown.
        for (var frame = 0; frame < 3; frame++) Replace(shown, first); // set again each frame, as a video cover does
        rig.Game.Step(0);
        Assert.Equal(0, firstCopy.Freed);

        // A single null is enough to free it, which shows that the repeated assignments added no
        // further holds.
        Replace(shown, null);
        Assert.Equal(1, firstCopy.Freed);
    }

    [Theory]
    [MemberData(nameof(Widgets))]
    public void ADestroyedWidgetLetsGoOfItsPicture(string widget)
    {
        var (texture, copy) = Uploaded();
        var shown = Show(widget, texture);
        texture.Release();

        DestroyNow(shown.GameObject);

        Assert.Equal(1, copy.Freed);
        Replace(shown, null); // a destroyed widget holds nothing that could be let go twice
        Assert.Equal(1, copy.Freed);
    }

    [Theory]
    [MemberData(nameof(Widgets))]
    public void AWidgetThatNeverWokeStillLetsGoWhenDestroyed(string widget)
    {
        var hidden = new GameObject(rig.Game, "hidden");
        // Switched off before the widget is added, so the widget never wakes, yet its setter has
        // already taken a hold.
        hidden.SetActive(false);
        var (texture, copy) = Uploaded();
        var shown = Show(widget, texture, hidden);
        texture.Release();

        DestroyNow(shown);

        Assert.Equal(1, copy.Freed);
    }

    [Fact]
    public void TwoWidgetsShareAPictureUntilTheLastOneGoes()
    {
        var (texture, copy) = Uploaded();
        var image = Show("Image", texture);
        var raw = Show("RawImage", texture);
        // Three holds, by creator, image and raw image, are now two; destroying the widgets takes
        // them to one and then to zero.
        texture.Release();

        DestroyNow(image.GameObject);
        Assert.Equal(0, copy.Freed);
        // Destroys just the component, while the call for the image removed the whole object; both
        // ways must let go.
        DestroyNow(raw);
        Assert.Equal(1, copy.Freed);
    }

    [Fact]
    public void AVideoPictureGoesWhenThePlayerAndTheImageShowingItAreGone()
    {
        var player = new GameObject(rig.Game, "video").AddComponent<VideoPlayer>();
        var copy = new HostCopy();
        // The player is this texture's creator, so its hold ends with the player and no Release is
        // called here.
        Assert.True(player.Texture.Attach(copy));
        var screen = Show("RawImage", player.Texture);
        rig.Game.Step(0.02);

        DestroyNow(player.GameObject);
        Assert.Equal(0, copy.Freed);
        player.Stop(); // teardown code may still stop a destroyed player
        DestroyNow(screen.GameObject);
        Assert.Equal(1, copy.Freed);
    }

    [Fact]
    public void ClosingTheGameFreesEveryPictureItsWidgetsHeld()
    {
        var copies = new List<HostCopy>();
        for (var i = 0; i < 4; i++)
        {
            var (texture, copy) = Uploaded();
            copies.Add(copy);
            Show(i % 2 == 0 ? "Image" : "RawImage", texture);
            // With the creator's hold gone, the widgets are the only holders when the game closes.
            texture.Release();
        }

        rig.Game.Dispose();

        Assert.All(copies, c => Assert.Equal(1, c.Freed));
    }
}
