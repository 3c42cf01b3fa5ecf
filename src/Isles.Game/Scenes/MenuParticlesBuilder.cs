using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Effects;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Ui;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>
/// The menu's particle effects: sparks around a newly shown element, confetti over a
/// completed island, stars from a completed building, foam behind the sailing ship. They keep
/// their own bright colours, seen for a moment over any island.
/// </summary>
internal static class MenuParticlesBuilder
{
    public const string IslandCompletedParticles = "IslandCompletedParticles";

    public static void Register(AssetDatabase a)
    {
        a.AddTemplate(IslandElementController.UnlockedParticle, BuildElementUnlockedParticle);
        a.AddTemplate(IslandCompletedParticles, BuildIslandCompletedParticles);
        a.AddTemplate(BuildingsScreenController.CompletedParticle, BuildLevelCompletedParticle);
        a.AddTemplate(ShipController.SailingParticle, BuildShipSailingParticle);
    }

    static ParticleEmitter Emitter(string name, RectTransform? parent, string sprite)
    {
        var go = Node(name, parent).At(Center, Vector2.Zero, Vector2.Zero);
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Runtime.Current.Assets.LoadSprite(sprite);
        return p;
    }

    /// <summary>Golden sparkles that burst up around a newly shown element.</summary>
    static GameObject BuildElementUnlockedParticle(RectTransform? parent)
    {
        var p = Emitter("IslandElementUnlockedParticle", parent, ArtNames.ParticleSparkle);
        p.gameObject.transform.anchoredPosition = new Vector2(0, 40);
        p.bursts.Add((0.2f, 16));
        p.duration = 0.3f;
        p.startLifetimeMin = 0.5f; p.startLifetimeMax = 0.9f;
        p.startSpeedMin = 80; p.startSpeedMax = 200;
        p.startSizeMin = 14; p.startSizeMax = 28;
        p.startColor = Palette.Glint; p.startColorAlt = Color.white;
        p.direction = 90; p.spread = 160;
        p.gravity = new Vector2(0, -260);
        p.shapeRadius = 24;
        p.alphaOverLife = new Curve(1, 0, "easeInQuad");
        p.sizeOverLife = new Curve(1, 0.3f);
        p.startSpinMin = -200; p.startSpinMax = 200;
        p.gameObject.AddComponent<DestroyAfter>().seconds = 1.4f;
        return p.gameObject;
    }

    /// <summary>A shower of confetti and stars over a completed island.</summary>
    static GameObject BuildIslandCompletedParticles(RectTransform? parent)
    {
        var root = Node("IslandCompletedParticles", parent).At(Center, new Vector2(0, 120), Vector2.Zero);
        var confetti = Emitter("Confetti", root.transform, ArtNames.ParticleConfetti);
        confetti.bursts.Add((0.15f, 70));
        confetti.duration = 0.4f;
        confetti.startLifetimeMin = 1.4f; confetti.startLifetimeMax = 2.2f;
        confetti.startSpeedMin = 260; confetti.startSpeedMax = 560;
        confetti.startSizeMin = 14; confetti.startSizeMax = 24;
        confetti.startColor = Palette.ConfettiCoral; confetti.startColorAlt = Color.FromHex("#4FC3F7"); // sky-blue pieces among the coral
        confetti.direction = 90; confetti.spread = 120;
        confetti.gravity = new Vector2(0, -520);
        confetti.startSpinMin = -360; confetti.startSpinMax = 360;
        confetti.alphaOverLife = new Curve(1, 0, "easeInCubic");
        var stars = Emitter("Stars", root.transform, ArtNames.ParticleStar);
        stars.bursts.Add((0.2f, 24));
        stars.duration = 0.4f;
        stars.startLifetimeMin = 0.9f; stars.startLifetimeMax = 1.5f;
        stars.startSpeedMin = 160; stars.startSpeedMax = 380;
        stars.startSizeMin = 18; stars.startSizeMax = 34;
        stars.startColor = Palette.StarBurst; stars.startColorAlt = Color.white;
        stars.gravity = new Vector2(0, -300);
        stars.alphaOverLife = new Curve(1, 0, "easeInQuad");
        stars.startSpinMin = -120; stars.startSpinMax = 120;
        root.AddComponent<DestroyAfter>().seconds = 3f;
        return root;
    }

    /// <summary>
    /// Stars that burst from a newly completed building when the buildings screen shows it
    /// (the screen appears 1.5 s after the map opens) and fall until the screen's plane.
    /// </summary>
    static GameObject BuildLevelCompletedParticle(RectTransform? parent)
    {
        var p = Emitter("LevelCompletedMenuSceneParticle", parent, ArtNames.ParticleStar);
        p.bursts.Add((1.6f, 22));
        p.duration = 1.8f;
        p.startLifetimeMin = 0.8f; p.startLifetimeMax = 1.4f;
        p.startSpeedMin = 160; p.startSpeedMax = 340;
        p.startSizeMin = 16; p.startSizeMax = 30;
        p.startColor = Palette.StarBurst; p.startColorAlt = Palette.GoldPale;
        p.direction = 90; p.spread = 150;
        p.gravity = new Vector2(0, -700);
        p.shapeRadius = 40;
        p.alphaOverLife = new Curve(1, 0.2f);
        p.startSpinMin = -180; p.startSpinMax = 180;
        p.gameObject.AddComponent<DestroyAfter>().seconds = 3.4f;
        return p.gameObject;
    }

    /// <summary>Foam bubbles left behind the sailing ship.</summary>
    static GameObject BuildShipSailingParticle(RectTransform? parent)
    {
        var p = Emitter("ShipSailingParticle", parent, ArtNames.ParticleDot);
        p.gameObject.transform.anchoredPosition = new Vector2(-40, -6);
        p.duration = 2.6f;
        p.rateOverTime = 22;
        p.startLifetimeMin = 0.8f; p.startLifetimeMax = 1.4f;
        p.startSpeedMin = 6; p.startSpeedMax = 24;
        p.startSizeMin = 10; p.startSizeMax = 20;
        p.startColor = Color.white.WithAlpha(0.85f); p.startColorAlt = Color.FromHex("#D8F3FF"); // the pale blue of spray
        p.shapeRadius = 18;
        p.alphaOverLife = new Curve(0.9f, 0);
        p.sizeOverLife = new Curve(0.6f, 1.3f);
        p.gameObject.AddComponent<DestroyAfter>().seconds = 4.2f;
        return p.gameObject;
    }
}
