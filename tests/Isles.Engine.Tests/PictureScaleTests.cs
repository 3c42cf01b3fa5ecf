using System.Collections.Concurrent;
using Isles.Engine.Assets;
using Isles.Engine.Hosting;
using Isles.Engine.Painting;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests;

/// <summary>
/// Pictures drawn at the size the window shows them: at the asset database's picture scale,
/// drawn again when it changes (the same sprites, so whatever shows them follows), the old
/// picture released to the backend; and a picture's pixels dropped once the card has them.
/// </summary>
public class PictureScaleTests
{
    sealed class Preparer : IPicturePreparer
    {
        public readonly ConcurrentBag<Picture> prepared = new();
        public readonly List<Picture> released = new();
        public void Prepare(Picture picture) => prepared.Add(picture);
        public void Release(Picture picture) => released.Add(picture);
    }

    /// <summary>A 40 × 20 unit tile with a 5 unit border, drawn at the ambient scale.</summary>
    static Sprite Tile()
    {
        var c = new PictureCanvas(40, 20);
        c.FillAll(Color.white);
        return new Sprite("tile", c.ToPicture("tile"), border: new System.Numerics.Vector4(5) * c.scale, pixelsPerUnit: c.scale);
    }

    static (HeadlessHost host, Preparer preparer) Host()
    {
        var host = new HeadlessHost();
        var preparer = new Preparer();
        host.Runtime.Drawing.Preparer = preparer;
        host.Runtime.Assets.AddSprite("tile", Tile);
        return (host, preparer);
    }

    /// <summary>
    /// Frames until done: a frame starts the drawing again, the workers finish it, the next
    /// frame puts it in place. Waits for the workers, never for a span of time.
    /// </summary>
    static void FramesUntil(HeadlessHost host, Func<bool> done)
    {
        for (var i = 0; i < 4 && !done(); i++)
        {
            host.Frame();
            if (!done()) DrawingWorkers.AwaitIdle(host.Runtime.PicturesAhead, "drawing again");
        }
        Assert.True(done());
    }

    [Theory]
    [InlineData(0f, 80)]      // no scale set: the painter's default of two pixels a unit
    [InlineData(0.75f, 30)]   // a 540 × 960 window
    [InlineData(1.5f, 60)]
    public void A_sprite_is_drawn_at_the_picture_scale(float scale, int width)
    {
        var (host, _) = Host();
        using var _h = host;
        host.Runtime.Assets.PictureScale = scale;
        var s = host.Runtime.Assets.LoadSprite("tile");
        Assert.Equal(width, s.picture.width);
        Assert.Equal(new System.Numerics.Vector2(40, 20), s.size / s.pixelsPerUnit);
    }

    [Fact]
    public void A_new_scale_draws_the_sprite_again_in_place_and_releases_the_old_picture()
    {
        var (host, preparer) = Host();
        using var _h = host;
        var assets = host.Runtime.Assets;
        assets.PictureScale = 2f;
        var sprite = assets.LoadSprite("tile");
        var old = sprite.picture;
        Assert.Equal(80, old.width);

        assets.PictureScale = 0.75f; // the window was made smaller
        FramesUntil(host, () => sprite.picture.width == 30);
        Assert.Same(sprite, assets.LoadSprite("tile"));
        Assert.Equal(5 * 0.75f, sprite.border.X, 3); // borders in the new pixels
        Assert.Equal(new System.Numerics.Vector2(40, 20), sprite.size / sprite.pixelsPerUnit); // the same size on screen
        Assert.Equal([old], preparer.released);
        Assert.Contains(sprite.picture, preparer.prepared); // handed to the window ahead of its frame
        Assert.Equal(1, host.Runtime.PicturesAhead.Redrawn);

        for (var i = 0; i < 5; i++) host.Frame();
        Assert.Equal(1, host.Runtime.PicturesAhead.Redrawn); // nothing more to draw at the same scale
    }

    [Fact]
    public void A_drawing_again_overtaken_by_a_second_resize_is_released_when_it_finishes()
    {
        var host = new HeadlessHost();
        using var _h = host;
        var preparer = new Preparer();
        host.Runtime.Drawing.Preparer = preparer;
        using var gate = new ManualResetEventSlim();
        var draws = 0;
        host.Runtime.Assets.AddSprite("tile", () =>
        {
            // The first drawing again (the second drawing of all) is held until the next resize.
            if (Interlocked.Increment(ref draws) == 2) Assert.True(gate.Wait(TimeSpan.FromMinutes(3)));
            return Tile();
        });
        var assets = host.Runtime.Assets;
        assets.PictureScale = 2f;
        var sprite = assets.LoadSprite("tile");
        var first = sprite.picture;

        assets.PictureScale = 1.5f;
        host.Frame(); // drawing at 1.5 starts and waits at the gate
        assets.PictureScale = 0.75f;
        host.Frame(); // the window shrank again before it finished
        gate.Set();
        FramesUntil(host, () => sprite.picture.width == 30);
        DrawingWorkers.AwaitIdle(host.Runtime.PicturesAhead, "the stale drawing");
        host.Frame();

        var stale = Assert.Single(preparer.prepared, p => p.width == 60);
        Assert.Contains(first, preparer.released);
        Assert.Contains(stale, preparer.released); // handed to the window, never shown: freed
        Assert.DoesNotContain(sprite.picture, preparer.released);
        Assert.Equal(1, host.Runtime.PicturesAhead.Redrawn);
    }

    [Fact]
    public void With_the_screen_followed_the_scale_is_the_largest_canvas_scale_rounded_up()
    {
        Assert.Equal(0.75f, AssetDatabase.PictureScaleFor(0.75f));
        Assert.Equal(0.8125f, AssetDatabase.PictureScaleFor(0.8f));
        Assert.Equal(2f, AssetDatabase.PictureScaleFor(3.5f));
        Assert.Equal(0.25f, AssetDatabase.PictureScaleFor(0.01f));
    }

    [Fact]
    public void Released_pixels_are_gone_and_the_opacity_is_still_known()
    {
        var opaque = new Picture("o", 2, 1, [1, 2, 3, 255, 4, 5, 6, 255]);
        var clear = new Picture("c", 2, 1, [1, 2, 3, 255, 4, 5, 6, 0]);
        foreach (var p in new[] { opaque, clear }) p.ReleasePixels();
        Assert.False(opaque.HasPixels);
        Assert.Null(opaque.PixelsOrNull);
        Assert.Throws<InvalidOperationException>(() => opaque.rgba);
        Assert.True(opaque.IsOpaque);
        Assert.False(clear.IsOpaque);
    }
}
