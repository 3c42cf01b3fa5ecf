/*
 * Checks the map's layout sums as plain functions of the screen's height over width, then checks
 * that a menu booted headless puts its pieces where those functions say. The theories feed
 * MenuLayout worked numbers, while the fixture tests compare live transforms with MenuLayout's own
 * results, so a wrong formula shows in the former and a wrong use of it in the latter. The ship
 * and cloud tests need no menu: they build bare objects in an empty scene and advance the host one
 * frame at a time, so frame counts there stand for elapsed time.
 */
using System.Numerics;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Menu;
using Isles.Scenes;

namespace Isles.Game.Tests.Menu;

/// <summary>The map's screen-shape rules with worked values, and its small sums.</summary>
public class MenuRulesTests
{
    /// <summary>
    /// 16 / 9 as height over width, the shape at which the rules are neutral: the 1080 × 1920 row
    /// below gets factors of 1 and offsets of 0.
    /// </summary>
    const float P = 1.7777778f;

    /// <summary>
    /// Height over width, so a taller screen gives a larger number. The cast keeps the division
    /// from being whole: 2340 / 1080 must give 2.167, not 2.
    /// </summary>
    static float R(int w, int h) => h / (float)w;

    /// <summary>
    /// One screen taller than P, one squarer and one equal to it. The tall one gets a fixed ship
    /// height and a larger panel factor; the squarer one gets a downward offset, a smaller scale
    /// and a moved artwork instead. NaN in a column means that the rule must return null, as the
    /// parameters are plain floats.
    /// </summary>
    [Theory]
    // screen           panel   ship y  ship dy  water dy  scale  move     zoom 14  artwork
    [InlineData(1080, 2340, 1.523f, 121.9f, 0f, 121.9f, 1f, 268.6f, 1f, float.NaN)]
    [InlineData(1536, 2048, 1f, float.NaN, -52.5f, -52.5f, 0.625f, -338.1f, 0.556f, 53.3f)]
    [InlineData(1080, 1920, 1f, float.NaN, 0f, 0f, 1f, 0f, 1f, float.NaN)]
    public void The_screen_shape_rules_give_the_worked_values(int w, int h, float panel, float shipY, float shipDY, float waterDY, float scale,
        float move, float zoom14, float artwork)
    {
        var r = R(w, h);
        Assert.Equal(panel, MenuLayout.PanelFactor(r, P), 3);
        var ship = MenuLayout.Ship(r, P);
        if (float.IsNaN(shipY)) Assert.Null(ship.shipY);
        else Assert.Equal(shipY, ship.shipY!.Value, 1);
        Assert.Equal(shipDY, ship.shipDY, 1);
        Assert.Equal(waterDY, ship.waterDY, 1);
        Assert.Equal(scale, ship.scale, 3);
        Assert.Equal(move, MenuLayout.BuildingsScreenMove(r, P), 1);
        Assert.Equal(zoom14, MenuLayout.ZoomedOutScale(14, r, P), 3);
        // A count of 14 gives a scale that depends on the screen's shape (0.556 on 1536 × 2048, 1
        // on the others), while 15 must give the constant on all three screens. The comparison is
        // exact, so the constant has to come back untouched.
        Assert.Equal(MenuLayout.ScaledContentSize, MenuLayout.ZoomedOutScale(15, r, P));
        if (float.IsNaN(artwork)) Assert.Null(MenuLayout.ArtworkY(r, P));
        else Assert.Equal(artwork, MenuLayout.ArtworkY(r, P)!.Value, 1);
    }

    /// <summary>
    /// The eighths land on halves and show the rounding: 12.5 goes down to 12 and 37.5 up to 38,
    /// both to the even number. Rounding halves upwards would fail the rows for 1 and 5 of 8.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(5, 8, 62)]
    [InlineData(7, 8, 88)]
    [InlineData(0, 8, 0)]
    [InlineData(8, 8, 100)]
    [InlineData(2, 3, 67)]
    [InlineData(1, 6, 17)]
    public void Island_progress_rounds_halves_to_the_even_neighbour(int completed, int levels, int percent)
        => Assert.Equal(percent, MenuLayout.IslandProgress(completed, levels));

    /// <summary>
    /// Rows are the levels divided by three columns, rounded up, so 9 levels fill 3 rows and a
    /// tenth opens a fourth.
    /// </summary>
    [Theory]
    // levels, screen, rows
    [InlineData(10, 1080, 1920, 4)]
    [InlineData(9, 1080, 1920, 3)]
    [InlineData(3, 1080, 1920, 1)]
    public void The_buildings_background_holds_its_rows(int levels, int w, int h, int rows)
    {
        const float cell = 236, top = 40, spacing = 22, bottom = 30;
        var d = MenuLayout.BuildingsBackgroundHeight(levels, 3, cell, top, spacing, bottom, w, h);
        // Spacing lies only between rows, hence rows - 1, and a fixed 100 is added. For 10 levels:
        // 944 + 40 + 66 + 30 + 100 = 1180.
        Assert.Equal(cell * rows + top + spacing * (rows - 1) + bottom + 100, d, 2);
    }

    [Theory]
    [InlineData(1080, 2340, 20f)]     // a 19.5:9 screen gets exactly 20 for a single row
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 0f)]
    public void A_single_row_on_a_tall_screen_gets_a_little_more_room(int w, int h, float extra)
    {
        // A single row has no spacing, so the 22 passed below must not count: 236 + 40 + 30 + 100
        // = 406, and 426 on the tall screen.
        var plain = 236f + 40 + 30 + 100;
        Assert.Equal(plain + extra, MenuLayout.BuildingsBackgroundHeight(3, 3, 236, 40, 22, 30, w, h), 2);
    }

    /// <summary>
    /// The active row is centred in the background and the result is kept between 0 and content
    /// minus background. Level 0 would give 40 - 171 = -131 and stops at 0; level 12 is in row 4
    /// and would give 1072 - 171 = 901, but only 1000 - 600 = 400 can be scrolled.
    /// </summary>
    [Theory]
    // active level, background, content, expected
    [InlineData(0, 600, 1200, 0f)]          // the first row needs no scroll
    [InlineData(9, 600, 1400, 621f)]        // row 3: 40 + 3 × 236 + 2 × 22 − (600 − 258) / 2
    [InlineData(12, 600, 1000, 400f)]       // clamped to the content's end
    [InlineData(12, 900, 800, 0f)]          // content shorter than the background: no scroll
    public void The_list_scrolls_to_the_row_of_the_active_level(int activeLevel, float background, float content, float expected)
        => Assert.Equal(expected, MenuLayout.BuildingsScrollY(activeLevel, 3, 236, 40, 22, background, content), 2);

    /// <summary>
    /// The flag alone does not turn the page back: the finished crossword must also have level 0,
    /// since the active island has by then moved on to the next one. An active island past the end
    /// is held to the last page, so 3 of 3 gives page 2.
    /// </summary>
    [Theory]
    // islands, active island, flag, level of the active crossword, page
    [InlineData(3, 1, false, 0, 1)]
    [InlineData(3, 1, true, 0, 0)]          // the last level of island 0 was just finished
    [InlineData(3, 1, true, 2, 1)]          // a level of island 1 was finished
    [InlineData(3, 3, false, 0, 2)]         // past the last island: the last island
    public void The_map_starts_on_the_right_page(int islands, int active, bool flag, int level, int page)
        => Assert.Equal(page, MenuLayout.StartingPage(islands, active, flag, level));

    /// <summary>
    /// A screen taller than P, one squarer and one equal to it, so each branch of the shape rules
    /// reaches the live map.
    /// </summary>
    public static TheoryData<int, int> Screens() => new() { { 1080, 2340 }, { 1536, 2048 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_map_places_its_pieces_by_the_rules_on_each_screen(int w, int h)
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"], ["CD"]], [["EF"]]), w, h);
        var r = R(w, h);
        var island = f.Island(0);
        Assert.Equal(IslandPanelLayout.PanelY * MenuLayout.PanelFactor(r, P), island.islandPanel!.transform.anchoredPosition.Y, 2);
        var (shipY, waterDY, shipDY, scale) = MenuLayout.Ship(r, P);
        // Where the rule gives no fixed height, the offset alone is expected, which holds because
        // the ship's own resting height counts as 0.
        Assert.Equal(shipY ?? shipDY, island.ship.anchoredPosition.Y, 2);
        Assert.Equal(waterDY, island.shipWater.anchoredPosition.Y, 2);
        Assert.Equal(scale, island.ship.localScale.Y, 3);
        Assert.Equal(scale, island.shipWater.localScale.X, 3);
        Assert.Equal(MenuLayout.ArtworkY(r, P) ?? 0f, island.contentToScale.anchoredPosition.Y, 2);
        // The island also keeps its resting height in a field, which must agree with where the
        // artwork stands.
        Assert.Equal(MenuLayout.ArtworkY(r, P) ?? 0f, island.posYContent, 2);

        // The buildings screen's name bar and background are raised by the offset of rule D.
        var move = MenuLayout.BuildingsScreenMove(r, P);
        // Made instant, with no delay or animation time, so the raised positions can be read
        // straight after the call and before a frame lets the background fit its rows.
        var screen = BuildingsScreenController.CreateBuildingsScreenForIsland(0, 0, 0, 0, 0, island, move, instant: true, delay: 0, animationTime: 0);
        Assert.Equal(MenuSceneBuilder.BuildingsSheetHeight - 135 + move, screen.nameBar.anchoredPosition.Y, 2);
        Assert.Equal(MenuSceneBuilder.BuildingsSheetHeight + move, screen.contentBg.sizeDelta.Y, 2);
        f.Driver.Frame();
        // ...until the end of the frame, when the background fits its two rows of buildings (or the screen).
        var grid = screen.contentGrid;
        // Two levels in three columns take one row. Cell, padding and spacing are read from the
        // live grid, so the expected height follows the scene's own values.
        var d = MenuLayout.BuildingsBackgroundHeight(2, 3, grid.cellSize.Y, grid.padding.top, grid.spacing.Y, grid.padding.bottom, w, h);
        // The smallest of three heights wins: the raised sheet, the height the rows need, and the
        // screen's height less 369.
        var expected = MathF.Min(MathF.Min(MenuSceneBuilder.BuildingsSheetHeight + move, d), screen.buildingsScreenRect.rect.height - 369);
        Assert.Equal(expected, screen.contentBg.rect.height, 1);
        // The name bar is checked only where the rows need less than the raised sheet; it must
        // then have come down with the background's top edge, 135 below it.
        if (MenuSceneBuilder.BuildingsSheetHeight + move > d) Assert.Equal(expected - 135, screen.nameBar.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Zooming_out_takes_the_artwork_up_and_the_clouds_and_background_with_it()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]));
        var island = f.Island(0);
        // This call toggles: from the normal scale it zooms out, and the identical call further
        // down zooms back in. Each wait covers the delay and the animation, plus 0.05 s so that
        // the last step has surely run.
        island.ScaleAndMoveContent(false, 0);
        f.Driver.Wait(IslandController.shrinkDelayTime + IslandController.shrinkAnimationTime + 0.05f);
        Assert.False(island.isNormalScale);
        Assert.Equal(MenuLayout.ScaledContentSize, island.contentToScale.localScale.X, 3);  // 18 elements: 6 rows
        Assert.Equal(IslandController.posYContentWhenScaled, island.contentToScale.anchoredPosition.Y, 2);
        Assert.Equal(IslandController.posYContentWhenScaled, f.Map.background.anchoredPosition.Y, 2);
        // The parent is scaled in height only and each cloud in width, so a cloud shrinks evenly
        // while the clouds' horizontal positions keep their full spread.
        Assert.Equal(new Vector3(1, MenuLayout.ScaledContentSize, 1), f.Map.clouds.localScale);
        Assert.All(f.Map.clouds.Children, c => Assert.Equal(MenuLayout.ScaledContentSize, c.localScale.X, 3));
        island.ScaleAndMoveContent(false, 0);
        f.Driver.Wait(IslandController.toNormalDelayTime + IslandController.toNormalAnimationTime + 0.05f);
        Assert.True(island.isNormalScale);
        Assert.Equal(1f, island.contentToScale.localScale.X, 3);
        Assert.Equal(0f, island.contentToScale.anchoredPosition.Y, 2);
    }
}

/// <summary>The ship's rocking and sailing and the clouds' drift, on bare objects of a headless game.</summary>
public class ShipAndCloudTests
{
    /// <summary>
    /// Builds a ship and its water as siblings under one page, in an empty scene. The controller's
    /// two transforms are wired inside the build callback, before Construct returns. The caller
    /// owns the host and must dispose of it.
    /// </summary>
    static (HeadlessHost host, ShipController ship) Ship()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Sea", _ => { });
        host.Runtime.Scenes.LoadSceneNow("Sea");
        ShipController? controller = null;
        host.Runtime.Construct(parent =>
        {
            var root = new GameObject("Page");
            root.transform.SetParent(parent);
            var water = new GameObject("Water");
            water.transform.SetParent(root.transform);
            var ship = new GameObject("Ship");
            ship.transform.SetParent(root.transform);
            controller = ship.AddComponent<ShipController>();
            controller.rectTransform_ = ship.transform;
            controller.waterRectTransform = water.transform;
            return root;
        }, null);
        return (host, controller!);
    }

    [Fact]
    public void The_ship_rocks_within_its_amplitudes_and_hands_over_to_the_idle_rocking_without_a_jump()
    {
        var (host, ship) = Ship();
        using var _ = host;
        Assert.Equal(ShipController.startPosY, ship.ShipRect.anchoredPosition.Y);
        var angles = new List<float>();
        for (var i = 0; i < 300; i++) { host.Frame(); angles.Add(ship.angleZ); }
        // The idle swing has an amplitude of 2.5: the extremes must stay within it and also come
        // close to it, so 300 frames have to cover both sides.
        Assert.InRange(angles.Min(), -2.5f, -2.3f);
        Assert.InRange(angles.Max(), 2.3f, 2.5f);
        ship.isReturningFromMoving = true;   // as after a sail
        var steps = new List<float>();
        var strong = new List<float>();
        var previous = ship.angleZ;
        // The limit of 900 frames turns a hand-over that never comes into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 900 && ship.isReturningFromMoving; i++)
        {
            host.Frame();
            strong.Add(ship.angleZ);
            steps.Add(MathF.Abs(ship.angleZ - previous));
            previous = ship.angleZ;
        }
        Assert.False(ship.isReturningFromMoving);
        Assert.True(strong.Max() > 2.5f || strong.Min() < -2.5f);   // it rocked harder meanwhile
        // One more frame after the flag clears, so that the angle compared next comes from the
        // idle wave, and the step across the hand-over is measured too.
        host.Frame();
        steps.Add(MathF.Abs(ship.angleZ - previous));
        Assert.Equal(ship.AngleAt(Time.time, false), ship.angleZ, 4);   // back on the idle wave...
        // The first step, from the idle wave into the harder one, is left out; the limit covers
        // the steps after it, including the return.
        Assert.All(steps.Skip(1), d => Assert.True(d < 0.21f, $"the angle jumped by {d}")); // ...and never a jump
    }

    [Fact]
    public void A_sail_comes_from_the_edge_of_its_side_faces_its_way_and_ends_in_the_middle()
    {
        var (host, ship) = Ship();
        using var _ = host;
        // A sail creates its wake from this template and hangs it under the water, where the test
        // looks for it.
        host.Runtime.Assets.AddTemplate(ShipController.SailingParticle, p => { var g = new GameObject("Wake"); g.transform.SetParent(p); return g; });
        ship.MoveShip(true);
        Assert.Equal(new Vector2(-640, 230), ship.ShipRect.anchoredPosition);
        Assert.Equal(new Vector2(-640, 234), ship.waterRectTransform.anchoredPosition);
        Assert.True(ship.ShipRect.localScale.X > 0 && ship.waterRectTransform.localScale.X > 0);
        Assert.NotNull(ship.waterRectTransform.Find("Wake"));
        // A second sail begun while the first still runs starts afresh from the other edge, with
        // ship and water mirrored by a negative width scale.
        ship.MoveShip(false);
        Assert.Equal(640, ship.ShipRect.anchoredPosition.X);
        Assert.True(ship.ShipRect.localScale.X < 0 && ship.waterRectTransform.localScale.X < 0);
        Assert.True(ship.isMoving);
        for (var i = 0; i < 170; i++) host.Frame();
        Assert.True(ship.isMoving);                                 // a sail lasts 3 s
        for (var i = 0; i < 20; i++) host.Frame();
        Assert.False(ship.isMoving);
        Assert.True(ship.isReturningFromMoving);
        Assert.Equal(0f, ship.ShipRect.anchoredPosition.X);
        Assert.Equal(0f, ship.waterRectTransform.anchoredPosition.X);
    }

    /// <summary>
    /// The distance per frame is speed × first frame's time × scale. Passing 1000 drops the
    /// remainder: 999.875 + 0.25 = 1000.125 becomes 0, not 0.125.
    /// </summary>
    [Theory]
    // start x, scale, speed, frames, expected x (first frame 1/64 s, so the steps are exact)
    [InlineData(0f, 1f, 16f, 4, 1f)]          // 16 × 1/64 = a quarter unit a frame
    [InlineData(0f, 0.5f, 16f, 8, 1f)]        // at half scale an eighth
    [InlineData(999.75f, 1f, 16f, 1, 1000f)]  // landing exactly on 1000 stays there
    [InlineData(999.875f, 1f, 16f, 1, 0f)]    // passing it wraps to 0 in the same frame
    public void A_cloud_drifts_by_a_step_fixed_in_its_first_frame_and_wraps_to_zero(float x, float scale, float speed, int frames, float expected)
    {
        using var host = new HeadlessHost { Step = 1f / 64f };
        host.Runtime.Scenes.Register("Sky", _ => { });
        host.Runtime.Scenes.LoadSceneNow("Sky");
        Cloud? cloud = null;
        host.Runtime.Construct(parent =>
        {
            var go = new GameObject("Cloud");
            go.transform.SetParent(parent);
            go.transform.anchoredPosition = new Vector2(x, 40);
            go.transform.localScale = new Vector3(scale, 1, 1);
            cloud = go.AddComponent<Cloud>();
            cloud.rectTransform_ = go.transform;
            // Equal bounds leave a single possible speed, so the expected positions are certain.
            cloud.minSpeed = speed; cloud.maxSpeed = speed;
            return go;
        }, null);
        host.Frame();
        // The stored step leaves out the scale, which is applied as the cloud moves: it is 0.25
        // for the half-scale row as well.
        Assert.Equal(speed / 64f, cloud!.stepPosX, 5);
        // Were the step taken from each frame's time, the first row would reach 0.25 + 3 × 0.8 =
        // 2.65 instead of 1.
        host.Step = 1f / 20f;                     // later frames are longer: the step stays
        for (var i = 1; i < frames; i++) host.Frame();
        Assert.Equal(expected, cloud.transform.anchoredPosition.X, 3);
        Assert.Equal(40f, cloud.transform.anchoredPosition.Y);
    }
}
