/*
 * Turns pages by keeping two things apart: currentPage says where the view should rest, and offset
 * says where content stands now. GoToPage changes only the page, its icons and the event; Update
 * then eases offset towards the page's resting place, and Place writes it to content. A drag moves
 * offset directly and holds the easing back until OnEndDrag picks the page. Start has to run
 * first, since it counts the pages that GoToPage clamps against.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.Runtime;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("Pages side by side along one axis, one page the size of this view, swiped with the mouse, the wheel or the arrow keys, always coming to rest on a whole page. The pages are the children of content; a row of icons marks the current page. Pages, icons and the starting page are read once, when the view starts.")]
public sealed class PagedScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Share of a page a swipe must cover to turn the page.</summary>
    private const float TurnShare = 0.15f;
    private const float SnapSharpness = 14f;

    private int pages;
    /// <summary>
    /// Position of content along the axis, 0 at the first page. It falls with later pages when
    /// horizontal and rises when vertical.
    /// </summary>
    private float offset;
    private bool dragging;

    [Doc("The object whose children are the pages.")]
    public Transform? content { get; set; }

    [Doc("Pages run left to right; false, top to bottom.")]
    public bool horizontal { get; set; } = true;

    [Doc("The object whose children are the page icons, one a page.")]
    public Transform? pageIcons { get; set; }

    [Doc("The picture of the current page's icon.")]
    public Sprite? selectedIcon { get; set; }

    [Doc("The picture of the other pages' icons.")]
    public Sprite? unselectedIcon { get; set; }

    [Doc("The page shown first, counted from 0.")]
    public int startingPage { get; set; }

    public int currentPage { get; private set; }

    public int pageCount => pages;


    [Doc("Runs when the page changes, given the new page's number.")]
    public UiEvent<int> onPageChanged { get; } = new();

    public void GoToPage(int page)
    {
        // The inner Max keeps the upper bound at 0 when there are no pages, as Clamp throws if its
        // maximum is below its minimum.
        var target = Math.Clamp(page, 0, Math.Max(0, pages - 1));
        if (target == currentPage)
        {
            return;
        }
        currentPage = target;
        ShowIcons();
        // Listeners run before content has slid to the new page; currentPage and the icons are
        // already up to date.
        onPageChanged.Invoke(currentPage);
    }

    public void OnBeginDrag(PointerEventData eventData) => dragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        var moved = horizontal ? eventData.delta.X : eventData.delta.Y;
        var first = 0f;
        var last = -(pages - 1) * PageSize * Direction;
        // With three pages 800 wide, offset runs from 0 to -1600, or to +1600 when vertical, hence
        // the mirrored tests. Past either end the content follows the pointer at 0.35 of its
        // movement.
        var beyondEdge = horizontal ? offset > first || offset < last : offset < first || offset > last;
        offset += beyondEdge ? moved * 0.35f : moved;
        Place();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        // Measured from press to release, so dragging out and back turns nothing. Vertical is
        // subtracted the other way round to make a swipe towards later pages negative on both
        // axes. On an 800 wide page 120 units are enough, and a longer swipe still turns one page.
        var swiped = (horizontal ? eventData.position.X - eventData.pressPosition.X : eventData.pressPosition.Y - eventData.position.Y) / PageSize;
        if (swiped <= -TurnShare)
        {
            GoToPage(currentPage + 1);
        }
        else if (swiped >= TurnShare)
        {
            GoToPage(currentPage - 1);
        }
    }

    public void OnScroll(PointerEventData eventData) =>
        GoToPage(currentPage + (eventData.scrollDelta.Y < 0f ? 1 : eventData.scrollDelta.Y > 0f ? -1 : 0));

    protected override void Start()
    {
        pages = content?.childCount ?? 0;
        currentPage = Math.Clamp(startingPage, 0, Math.Max(0, pages - 1));
        // Starting at rest shows the first page without a slide, and no page event runs.
        offset = RestingOffset;
        Place();
        ShowIcons();
    }

    protected override void Update()
    {
        var input = gameObject.SceneWorld().Input;
        if (input.GetKeyDown(horizontal ? Key.Right : Key.Down))
        {
            GoToPage(currentPage + 1);
        }
        if (input.GetKeyDown(horizontal ? Key.Left : Key.Up))
        {
            GoToPage(currentPage - 1);
        }
        // Keys are read before this check, so a page chosen during a drag is slid to after the
        // release.
        if (dragging)
        {
            return;
        }
        var target = RestingOffset;
        // Exponential easing covers the same distance in the same time at any frame rate: at 60
        // frames a second about a fifth of what remains per frame. The last half unit is jumped,
        // as the curve alone would only creep closer.
        offset = MathF.Abs(target - offset) < 0.5f
            ? target
            : offset + ((target - offset) * (1f - MathF.Exp(-SnapSharpness * gameObject.World.Clock.UnscaledDeltaTime)));
        Place();
    }

    /// <summary>
    /// At least 1, so that a view without size does not make OnEndDrag divide by zero.
    /// </summary>
    private float PageSize => Math.Max(1f, horizontal ? transform.rect.width : transform.rect.height);

    // Later pages lie to the right, or further down.
    private float Direction => horizontal ? 1f : -1f;

    private float RestingOffset => -currentPage * PageSize * Direction;

    private void Place()
    {
        if (content is null)
        {
            return;
        }
        for (var i = 0; i < content.childCount; i++)
        {
            var page = content.GetChild(i);
            page.anchorMin = page.anchorMax = new Vector2(0.5f, 0.5f);
            page.SetSize(transform.rect.width, transform.rect.height);
            // Page 2 of 800 wide pages sits at 1600 while content rests at -1600, so the two
            // cancel and the page is centred.
            page.anchoredPosition = horizontal ? new Vector2(i * PageSize, 0f) : new Vector2(0f, -i * PageSize);
        }
        content.anchoredPosition = horizontal ? new Vector2(offset, 0f) : new Vector2(0f, offset);
    }

    private void ShowIcons()
    {
        if (pageIcons is null)
        {
            return;
        }
        for (var i = 0; i < pageIcons.childCount; i++)
        {
            if (pageIcons.GetChild(i).gameObject.GetComponent<Image>() is { } icon)
            {
                icon.sprite = i == currentPage ? selectedIcon : unselectedIcon;
            }
        }
    }
}
