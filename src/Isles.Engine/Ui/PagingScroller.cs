using System.Numerics;

namespace Isles.Engine.Ui;

/// <summary>
/// A horizontal scroller with one page per child of its content, each as wide as the
/// viewport. Dragging moves the pages; on release it snaps to the nearest page, or to the
/// next one after a quick swipe. It tells when a page change starts and when it has ended.
/// </summary>
public sealed class PagingScroller : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public int startingPage;
    /// <summary>Seconds a snap takes, roughly.</summary>
    public float snapTime = 0.35f;
    /// <summary>Share of a page width a drag must pass to move on.</summary>
    public float swipeThreshold = 0.18f;
    /// <summary>Pointer speed (units a second) that counts as a swipe.</summary>
    public float swipeVelocity = 600f;

    public readonly UiEvent onPageChangeStarted = new();
    public readonly UiEvent<int> onPageChangeEnded = new();

    int currentPage = -1;
    bool dragging, snapping;
    float targetX;
    float dragStartX, lastLocalX, velocityX;

    public int CurrentPage => Math.Max(0, currentPage);
    public int PageCount => content?.childCount ?? 0;
    public bool IsMoving => dragging || snapping;

    RectTransform View => transform;
    float PageWidth => View.rect.width;

    public override void Start()
    {
        LayoutPages();
        currentPage = Math.Clamp(startingPage, 0, Math.Max(0, PageCount - 1));
        if (content != null) content.anchoredPosition = new Vector2(-currentPage * PageWidth, content.anchoredPosition.Y);
    }

    /// <summary>Sizes and places each page side by side.</summary>
    public void LayoutPages()
    {
        if (content is null) return;
        var w = PageWidth;
        laidOutWidth = w;
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(w * content.childCount, 0);
        for (var i = 0; i < content.childCount; i++)
        {
            var p = content.GetChild(i);
            p.anchorMin = new Vector2(0, 0);
            p.anchorMax = new Vector2(0, 1);
            p.pivot = new Vector2(0.5f, 0.5f);
            p.sizeDelta = new Vector2(w, 0);
            p.anchoredPosition = new Vector2(w * (i + 0.5f), 0);
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        dragging = true;
        snapping = false;
        dragStartX = content.anchoredPosition.X;
        lastLocalX = View.ScreenToLocal(e.position).X;
        velocityX = 0;
        onPageChangeStarted.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        var x = View.ScreenToLocal(e.position).X;
        var d = x - lastLocalX;
        lastLocalX = x;
        var dt = Time.unscaledDeltaTime;
        if (dt > 0) velocityX = velocityX * 0.4f + d / dt * 0.6f;
        var minX = -(PageCount - 1) * PageWidth;
        var nx = content.anchoredPosition.X + d;
        // Resist past the first and last pages.
        if (nx > 0 || nx < minX) nx = content.anchoredPosition.X + d * 0.35f;
        content.anchoredPosition = new Vector2(nx, content.anchoredPosition.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        dragging = false;
        var moved = content.anchoredPosition.X - dragStartX;
        var page = currentPage;
        if (moved < -PageWidth * swipeThreshold || velocityX < -swipeVelocity) page++;
        else if (moved > PageWidth * swipeThreshold || velocityX > swipeVelocity) page--;
        SnapTo(Math.Clamp(page, 0, Math.Max(0, PageCount - 1)));
    }

    /// <summary>Moves to a page with the snapping motion; the change notifications follow.</summary>
    public void GoToPage(int page)
    {
        if (content is null || PageCount == 0) return;
        page = Math.Clamp(page, 0, PageCount - 1);
        if (!dragging) onPageChangeStarted.Invoke();
        SnapTo(page);
    }

    public void NextPage() => GoToPage(CurrentPage + 1);
    public void PreviousPage() => GoToPage(CurrentPage - 1);

    void SnapTo(int page)
    {
        currentPage = page;
        targetX = -page * PageWidth;
        snapping = true;
    }

    float laidOutWidth = float.NaN;

    /// <summary>
    /// The viewport changed width (the window was resized): the pages take the new width and
    /// the current page (or the one being snapped to) stays where it was on screen.
    /// </summary>
    void FollowViewWidth()
    {
        var w = PageWidth;
        if (content is null || w == laidOutWidth || w <= 0) return;
        var first = float.IsNaN(laidOutWidth);
        laidOutWidth = w;
        if (first) return;
        LayoutPages();
        if (snapping) targetX = -currentPage * w;
        else if (!dragging) content.anchoredPosition = new Vector2(-currentPage * w, content.anchoredPosition.Y);
    }

    public override void LateUpdate() => FollowViewWidth();

    public override void Update()
    {
        FollowViewWidth();
        if (!snapping || content is null) return;
        var p = content.anchoredPosition;
        var k = 1f - MathF.Exp(-Time.unscaledDeltaTime * 4.6f / MathF.Max(0.05f, snapTime));
        var nx = p.X + (targetX - p.X) * k;
        if (MathF.Abs(targetX - nx) < 0.5f)
        {
            nx = targetX;
            snapping = false;
            content.anchoredPosition = new Vector2(nx, p.Y);
            onPageChangeEnded.Invoke(currentPage);
            return;
        }
        content.anchoredPosition = new Vector2(nx, p.Y);
    }
}
