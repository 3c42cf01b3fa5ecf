namespace Isles.Engine.Raylib;

/// <summary>
/// The part of the window the game draws into, in window pixels (origin top-left). The
/// window's own shape is kept while its height over width lies between
/// <see cref="MinAspect"/> (a wide window, 2.4 : 1) and <see cref="MaxAspect"/> (a tall one,
/// 1 : 2.4); beyond either the game keeps the nearest of the two and the rest of the window
/// shows bars, so nothing is stretched. Screens drawn for a portrait shape keep it themselves
/// inside a wider viewport (their canvases become centred columns).
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    public const float MinAspect = 1f / 2.4f;
    public const float MaxAspect = 2.4f;

    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var aspect = h / (float)w;
        if (aspect < MinAspect)
        {
            var vw = Math.Clamp((int)MathF.Round(h / MinAspect), 1, w);
            return new GameViewport((w - vw) / 2, 0, vw, h);
        }
        if (aspect > MaxAspect)
        {
            var vh = Math.Clamp((int)MathF.Round(w * MaxAspect), 1, h);
            return new GameViewport(0, (h - vh) / 2, w, vh);
        }
        return new GameViewport(0, 0, w, h);
    }

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
