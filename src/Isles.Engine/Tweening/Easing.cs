/*
 * Turns animation progress into eased progress, either from an enum value or from a curve name.
 * Evaluate holds the formulas, and a table built once at type initialisation wraps each enum value
 * in a delegate under its name, next to three extra curves that have no enum value. ByName hands
 * out those delegates, so a caller can resolve a name once and then call the curve for each step.
 * The curves keep no state between calls.
 */
namespace Isles.Engine.Tweening;

/// <summary>The 31 standard easing curves: linear, and ten families each as in, out and in-out.</summary>
public enum Ease
{
    /// <summary>
    /// These names are also lookup keys: BuildNames registers each one as it stands and, except for
    /// Linear, with "ease" in front. Renaming a member therefore changes the names ByName accepts.
    /// </summary>
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InCirc, OutCirc, InOutCirc,
    InExpo, OutExpo, InOutExpo,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// Easing equations mapping progress p in [0, 1] to eased progress (the usual published
/// forms; back and elastic overshoot). Named curves for the tween service are looked up with
/// <see cref="ByName"/>.
/// </summary>
public static class Easing
{
    /// <summary>
    /// C3 = C1 + 1 makes InBack end at C3 - C1 = 1.
    /// </summary>
    const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1f;
    /// <summary>
    /// Angular steps of the elastic sines: with p scaled by 10, C4 gives a period of 0.3 in p;
    /// scaled by 20, C5 gives 0.225.
    /// </summary>
    const float C4 = 2f * MathF.PI / 3f, C5 = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// p is not clamped here. The exponential and elastic arms return exact end values because
    /// their powers only come near them (2^-10 is about 0.001), and the circular arms bound the
    /// value under the root so that rounding cannot yield NaN. An enum value without an arm falls
    /// through to linear.
    /// </summary>
    public static float Evaluate(Ease ease, float p) => ease switch
    {
        Ease.Linear => p,
        Ease.InQuad => p * p,
        Ease.OutQuad => 1 - (1 - p) * (1 - p),
        Ease.InOutQuad => p < 0.5f ? 2 * p * p : 1 - MathF.Pow(-2 * p + 2, 2) / 2,
        Ease.InCubic => p * p * p,
        Ease.OutCubic => 1 - MathF.Pow(1 - p, 3),
        Ease.InOutCubic => p < 0.5f ? 4 * p * p * p : 1 - MathF.Pow(-2 * p + 2, 3) / 2,
        Ease.InQuart => p * p * p * p,
        Ease.OutQuart => 1 - MathF.Pow(1 - p, 4),
        Ease.InOutQuart => p < 0.5f ? 8 * p * p * p * p : 1 - MathF.Pow(-2 * p + 2, 4) / 2,
        Ease.InQuint => p * p * p * p * p,
        Ease.OutQuint => 1 - MathF.Pow(1 - p, 5),
        Ease.InOutQuint => p < 0.5f ? 16 * p * p * p * p * p : 1 - MathF.Pow(-2 * p + 2, 5) / 2,
        Ease.InSine => 1 - MathF.Cos(p * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(p * MathF.PI / 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * p) - 1) / 2,
        Ease.InCirc => 1 - MathF.Sqrt(1 - MathF.Min(1, p * p)),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(p - 1, 2))),
        Ease.InOutCirc => p < 0.5f
            ? (1 - MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(2 * p, 2)))) / 2
            : (MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(-2 * p + 2, 2))) + 1) / 2,
        Ease.InExpo => p <= 0 ? 0 : MathF.Pow(2, 10 * p - 10),
        Ease.OutExpo => p >= 1 ? 1 : 1 - MathF.Pow(2, -10 * p),
        Ease.InOutExpo => p <= 0 ? 0 : p >= 1 ? 1 : p < 0.5f ? MathF.Pow(2, 20 * p - 10) / 2 : (2 - MathF.Pow(2, -20 * p + 10)) / 2,
        Ease.InElastic => p <= 0 ? 0 : p >= 1 ? 1 : -MathF.Pow(2, 10 * p - 10) * MathF.Sin((p * 10 - 10.75f) * C4),
        Ease.OutElastic => p <= 0 ? 0 : p >= 1 ? 1 : MathF.Pow(2, -10 * p) * MathF.Sin((p * 10 - 0.75f) * C4) + 1,
        Ease.InOutElastic => p <= 0 ? 0 : p >= 1 ? 1 : p < 0.5f
            ? -(MathF.Pow(2, 20 * p - 10) * MathF.Sin((20 * p - 11.125f) * C5)) / 2
            : MathF.Pow(2, -20 * p + 10) * MathF.Sin((20 * p - 11.125f) * C5) / 2 + 1,
        Ease.InBack => C3 * p * p * p - C1 * p * p,
        Ease.OutBack => 1 + C3 * MathF.Pow(p - 1, 3) + C1 * MathF.Pow(p - 1, 2),
        Ease.InOutBack => p < 0.5f
            ? MathF.Pow(2 * p, 2) * ((C2 + 1) * 2 * p - C2) / 2
            : (MathF.Pow(2 * p - 2, 2) * ((C2 + 1) * (p * 2 - 2) + C2) + 2) / 2,
        Ease.InBounce => 1 - OutBounce(1 - p),
        Ease.OutBounce => OutBounce(p),
        Ease.InOutBounce => p < 0.5f ? (1 - OutBounce(1 - 2 * p)) / 2 : (1 + OutBounce(2 * p - 1)) / 2,
        _ => p,
    };

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point and lifted so that
    /// neighbours meet at 1. For p = 0.5 the second applies: p becomes about -0.0455, giving 0.0156
    /// + 0.75 = 0.7656.
    /// </summary>
    static float OutBounce(float p)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (p < 1 / d1) return n1 * p * p;
        if (p < 2 / d1) { p -= 1.5f / d1; return n1 * p * p + 0.75f; }
        if (p < 2.5f / d1) { p -= 2.25f / d1; return n1 * p * p + 0.9375f; }
        p -= 2.625f / d1;
        return n1 * p * p + 0.984375f;
    }

    /// <summary>The game's own gentle overshoot: an ease-out-back with overshoot 0.5.</summary>
    public static float OutBackTarnvale(float t)
    {
        // u runs from -1 to 0, so the result starts at 0, peaks near 1.008 at t = 7/9 and ends at
        // 1.
        var u = t - 1;
        return u * u * (1.5f * u + 0.5f) + 1;
    }

    /// <summary>A springy settle that ends on the target.</summary>
    public static float Spring(float t)
    {
        // Beyond 1 the fractional power below would have a negative base and return NaN.
        t = Math.Clamp(t, 0f, 1f);
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }

    /// <summary>A punch: jumps out and shakes back towards the start, damped.</summary>
    public static float Punch(float t)
    {
        // The result is an offset that is 0 at both ends, not progress towards 1; the decayed sine
        // alone would leave a small remainder at t = 1.
        if (t <= 0 || t >= 1) return 0;
        const float period = 0.3f;
        var s = period / (2 * MathF.PI) * MathF.Asin(0);
        return MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / period);
    }

    static readonly Dictionary<string, Func<float, float>> named = BuildNames();

    static Dictionary<string, Func<float, float>> BuildNames()
    {
        var d = new Dictionary<string, Func<float, float>>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in Enum.GetValues<Ease>())
        {
            var ease = e;
            var n = e.ToString();
            Func<float, float> f = p => Evaluate(ease, p);
            d[n] = f;                                 // "OutExpo"
            if (n != "Linear") d["ease" + n] = f;     // "easeOutExpo"
        }
        // Keys ignore case, so this replaces the delegate stored for Linear instead of adding an
        // entry.
        d["linear"] = p => p;
        d["easeOutBackTarnvale"] = OutBackTarnvale;
        d["spring"] = Spring;
        d["punch"] = Punch;
        return d;
    }

    /// <summary>True when the tween service knows the curve name.</summary>
    public static bool IsKnown(string name) => named.ContainsKey(name);

    /// <summary>The curve of that name ("easeOutExpo", "linear", "easeOutBackTarnvale", ...).</summary>
    public static Func<float, float> ByName(string? name)
    {
        // A missing name selects the default curve, while an unknown one throws.
        if (string.IsNullOrEmpty(name)) return named["easeOutExpo"];
        if (named.TryGetValue(name, out var f)) return f;
        throw new ArgumentException($"Unknown easing curve '{name}'.", nameof(name));
    }

    public static IEnumerable<string> Names => named.Keys;
}
