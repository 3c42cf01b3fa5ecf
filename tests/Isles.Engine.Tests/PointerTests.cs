/*
 * Checks which UI element receives pointer events in a headless host, and the numbers a grid and a
 * canvas scaler arrive at. The pointer tests build boxes through TestScenes, put a Probe on each,
 * run a frame, act through a GameDriver and then compare the event names the probes stored. The
 * layout test uses no pointer: it sets a screen size, rebuilds the grid directly and compares cell
 * positions and scale factors with sums written out in the asserts.
 */
using System.Numerics;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

public class PointerTests
{
    /// <summary>
    /// Appends one word per event, so the list shows both which events came and in what order. It
    /// keeps growing until a test clears it.
    /// </summary>
    sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
    }

    public enum Setup { Plain, Hidden, GroupNotInteractable, GroupZeroAlpha, GroupNoBlock, ClippedByMask, Rotated, Scaled, Covered, CanvasDisabled, NoRaycastTarget }

    // Which probe should react to a tap at screen point (360, 640) (the middle of a 720 × 1280 screen).
    [Theory]
    [InlineData(Setup.Plain, "top")]
    [InlineData(Setup.Hidden, "bottom")]
    [InlineData(Setup.GroupNotInteractable, "none")]   // caught, but nothing reacts
    [InlineData(Setup.GroupZeroAlpha, "bottom")]
    [InlineData(Setup.GroupNoBlock, "bottom")]
    [InlineData(Setup.ClippedByMask, "bottom")]
    [InlineData(Setup.Rotated, "bottom")]               // a thin bar turned away from the point
    [InlineData(Setup.Scaled, "top")]                    // a small box scaled up over the point
    [InlineData(Setup.Covered, "cover")]
    [InlineData(Setup.CanvasDisabled, "bottom")]
    [InlineData(Setup.NoRaycastTarget, "bottom")]
    public void Hit_testing_finds_the_topmost_reachable_element(Setup setup, string expected)
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var bottom = TestScenes.Box("bottom", canvas, Vector2.Zero, new Vector2(600, 600)).AddComponent<Probe>();
        // Groups, mask and nested canvas are added to this holder, so they act on top alone;
        // bottom is the holder's sibling and stays reachable behind it.
        var holder = new GameObject("holder");
        holder.transform.SetParent(canvas.transform);
        holder.transform.Stretch();
        var topGo = TestScenes.Box("top", holder, Vector2.Zero, new Vector2(200, 200));
        var top = topGo.AddComponent<Probe>();
        Probe? cover = null;
        switch (setup)
        {
            case Setup.Hidden: topGo.SetActive(false); break;
            case Setup.GroupNotInteractable: holder.AddComponent<CanvasGroup>().interactable = false; break;
            case Setup.GroupZeroAlpha: holder.AddComponent<CanvasGroup>().alpha = 0; break;
            case Setup.GroupNoBlock: holder.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Setup.ClippedByMask:
                holder.transform.Stretch(0, 0, 0, 0);
                holder.transform.anchorMin = new Vector2(0, 0); holder.transform.anchorMax = new Vector2(0, 0);
                // The mask covers 0 to 300 on both axes. Measured from its centre (150, 150), the
                // offset (210, 490) below puts top at (360, 640), right under the tap, so only the
                // clipping can keep top from being hit.
                holder.transform.sizeDelta = new Vector2(300, 300); holder.transform.anchoredPosition = new Vector2(150, 150);
                holder.AddComponent<RectMask2D>();
                topGo.transform.anchoredPosition = new Vector2(210, 490); // the box lies outside the mask
                break;
            case Setup.Rotated:
                // Unrotated at its final place, the bar would span x 100 to 500 and y 630 to 650
                // and so contain the tap. Turned by 90 degrees it spans x 290 to 310 and misses x
                // = 360, so a hit test that ignored rotation would fail here.
                topGo.transform.sizeDelta = new Vector2(400, 20);
                topGo.transform.anchoredPosition = new Vector2(0, 60);
                topGo.transform.localRotation = 90; // now a vertical bar at x = -60 from the centre... away from it
                topGo.transform.anchoredPosition = new Vector2(-60, 0);
                break;
            case Setup.Scaled:
                // Without the scale the box spans only 35 to 45 right of the centre and misses the
                // tap; scaled, it spans -60 to 140 and contains it.
                topGo.transform.sizeDelta = new Vector2(10, 10);
                topGo.transform.anchoredPosition = new Vector2(40, 0);
                topGo.transform.localScale = new Vector3(20, 20, 1); // 200 wide around x = 40
                break;
            case Setup.Covered:
                // Added to the canvas after the holder, so it is the later sibling and lies over
                // top, even though it is the smaller box.
                cover = TestScenes.Box("cover", canvas, Vector2.Zero, new Vector2(50, 50)).AddComponent<Probe>();
                break;
            case Setup.CanvasDisabled: holder.AddComponent<Canvas>().enabled = false; break;
            case Setup.NoRaycastTarget: topGo.GetComponent<Image>()!.raycastTarget = false; break;
        }
        driver.Frame();
        driver.TapAt(new Vector2(360, 640));
        // Looks for a click in the order top, bottom, cover and names the first it finds.
        // Comparing with true turns the null of an absent cover into false, which leads to "none".
        string Who() => top.events.Contains("click") ? "top" : bottom.events.Contains("click") ? "bottom" : cover?.events.Contains("click") == true ? "cover" : "none";
        Assert.Equal(expected, Who());
    }

    [Fact]
    public void Release_goes_to_the_pressed_element_wherever_the_pointer_is_and_clicks_only_over_it()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var a = TestScenes.Box("a", canvas, new Vector2(-200, 0), new Vector2(100, 100)).AddComponent<Probe>();
        var b = TestScenes.Box("b", canvas, new Vector2(200, 0), new Vector2(100, 100)).AddComponent<Probe>();
        driver.Frame();
        // Keeps the point that was pressed, so the second gesture can return to exactly that spot.
        var at = driver.Press("a");
        driver.MovePointer(GameDriver.CenterOf(b.gameObject));
        driver.Release(GameDriver.CenterOf(b.gameObject));
        // The up reaches a although the pointer is over b, and b sees only the enter: neither an
        // up nor a click goes to an element that was not pressed.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.events);
        Assert.Equal(new[] { "enter" }, b.events);
        // Back over the pressed element before release: a click.
        a.events.Clear();
        // The pointer was left over b, so pressing a moves it back and the list starts with a new
        // enter.
        driver.Press("a");
        driver.MovePointer(GameDriver.CenterOf(b.gameObject));
        driver.MovePointer(at);
        driver.Release(at);
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click" }, a.events);
    }

    [Fact]
    public void Grid_layout_places_cells_row_by_row_and_a_canvas_scaler_matches_width_or_height()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        host.Platform.ScreenWidth = 1080; host.Platform.ScreenHeight = 2340;
        var canvas = TestScenes.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // 0 takes the scale from the width alone and 1, set further down, from the height alone:
        // 1080 / 720 = 1.5 against 2340 / 1280 = 1.828.
        scaler.matchWidthOrHeight = 0;
        var grid = new GameObject("grid");
        grid.transform.SetParent(canvas.transform);
        grid.transform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(700, 500));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50); g.spacing = new Vector2(10, 20); g.constraintCount = 3;
        g.padding = (5, 0, 7, 0);
        var cells = Enumerable.Range(0, 5).Select(i => TestScenes.Box("c" + i, grid, Vector2.Zero, Vector2.Zero)).ToList();
        g.Rebuild();
        Assert.Equal(1.5f, canvas.GetComponent<Canvas>()!.scaleFactor, 3); // 1080 / 720
        Assert.Equal(new Vector2(5 + 50, -7 - 25), cells[0].transform.anchoredPosition);
        Assert.Equal(new Vector2(5 + 2 * 110 + 50, -7 - 25), cells[2].transform.anchoredPosition);
        // Cell 4 is in column 1 of row 1, as rows hold three cells. x = 5 + (100 + 10) + 50 = 165
        // and y = -7 - (50 + 20) - 25 = -102: the position is the cell's centre, with y running
        // down from the top edge.
        Assert.Equal(new Vector2(5 + 110 + 50, -7 - 70 - 25), cells[4].transform.anchoredPosition);
        scaler.matchWidthOrHeight = 1;
        Assert.Equal(2340f / 1280f, LayoutScale(canvas), 3);
    }

    /// <summary>
    /// No frame runs between the change of the match value and this read, so the canvases are
    /// updated by force first.
    /// </summary>
    static float LayoutScale(GameObject canvas) { Canvas.ForceUpdateCanvases(); return canvas.GetComponent<Canvas>()!.scaleFactor; }
}
