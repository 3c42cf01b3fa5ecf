/*
 * Builds two short-range particle effects as fresh objects under a given parent, for registration
 * as templates under the two path constants. Both set an emitter's ranges directly and read their
 * sprite through Runtime.Current, so a runtime must be current when they run. The sparkle burst
 * removes itself, while the trail loops until something else ends it.
 */
using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Effects;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Ui;

namespace Isles.Scenes;

/// <summary>The small particle effects of the crossword room.</summary>
internal static class EffectTemplates
{
    public const string CellHighlight = "Effects/CellHighlight";
    public const string LetterTrail = "Effects/LetterTrail";

    /// <summary>A burst of golden sparkles around a cell that locks or lights up.</summary>
    public static GameObject BuildCellHighlight(RectTransform? parent)
    {
        var go = new GameObject("CellHighlight");
        go.transform.SetParent(parent);
        go.transform.sizeDelta = Vector2.Zero;
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Runtime.Current.Assets.LoadSprite(ArtNames.ParticleSparkle);
        // One burst of 7 particles at time 0; no rate is set here.
        p.bursts.Add((0f, 7));
        p.duration = 0.1f;
        p.startLifetimeMin = 0.35f; p.startLifetimeMax = 0.6f;
        p.startSpeedMin = 60; p.startSpeedMax = 150;
        p.startSizeMin = 12; p.startSizeMax = 22;
        p.startColor = Palette.Glint;
        p.startColorAlt = Color.white;
        p.shapeRadius = 22;
        p.alphaOverLife = new Curve(1, 0, "easeInQuad");
        p.sizeOverLife = new Curve(1, 0.4f);
        p.startSpinMin = -180; p.startSpinMax = 180;
        // The longest particle lives 0.6 s, so removal at 0.8 s cuts no sparkle short. Raise this
        // together with startLifetimeMax.
        go.AddComponent<DestroyAfter>().seconds = 0.8f;
        return go;
    }

    /// <summary>A soft trail of dots behind a flying bonus letter.</summary>
    public static GameObject BuildLetterTrail(RectTransform? parent)
    {
        var go = new GameObject("LetterTrail");
        go.transform.SetParent(parent);
        go.transform.sizeDelta = Vector2.Zero;
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Runtime.Current.Assets.LoadSprite(ArtNames.ParticleDot);
        // Nothing here destroys the looping trail, so whoever creates it must end it.
        p.loop = true;
        p.duration = 1f;
        // At 40 a second and lives of 0.25 to 0.45 s, roughly 10 to 18 dots are alive at once.
        p.rateOverTime = 40;
        p.startLifetimeMin = 0.25f; p.startLifetimeMax = 0.45f;
        p.startSpeedMin = 5; p.startSpeedMax = 30;
        p.startSizeMin = 8; p.startSizeMax = 16;
        p.startColor = Palette.GoldPale;
        p.startColorAlt = Color.FromHex("#9FD8FF"); // a cool blue among the gold
        p.alphaOverLife = new Curve(0.9f, 0);
        p.sizeOverLife = new Curve(1, 0.3f);
        return go;
    }
}
