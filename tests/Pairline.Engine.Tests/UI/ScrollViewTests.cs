/*
 * Checks the paged scroll view: its opening page, its page icons, and turning pages by swipe,
 * wheel and arrow keys. The constructor builds a view 1000 units wide with three pages and three
 * icons, and sets its properties before any frame runs. Tests then step the host to start the view
 * and send it input. Pages lie side by side, so page n is at rest when the content is at x = -1000
 * * n.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

public class ScrollViewTests : EngineTest
{
    private readonly Sprite selected = new("on.png", () => []);
    private readonly Sprite unselected = new("off.png", () => []);
    private readonly PagedScrollView view;
    private readonly Transform icons;

    public ScrollViewTests()
    {
        var viewport = UiFixture.Box("view", Vector2.Zero, new Vector2(1000f, 600f));
        // The picture is fully transparent, but it gives the viewport something for the pointer to
        // hit, so drags and the wheel can reach the view.
        viewport.AddComponent<Image>().color = Pairline.Engine.Mathematics.Color.Clear;
        var content = new GameObject("content", viewport.transform).transform;
        icons = UiFixture.Box("icons", new Vector2(0f, -400f), new Vector2(300f, 40f)).transform;
        for (var i = 0; i < 3; i++)
        {
            new GameObject($"page {i}", content);
            new GameObject($"icon {i}", icons).AddComponent<Image>();
        }
        view = viewport.AddComponent<PagedScrollView>();
        view.content = content;
        view.pageIcons = icons;
        view.selectedIcon = selected;
        view.unselectedIcon = unselected;
        // Starting in the middle leaves a page to turn to on either side. It must be set before
        // the first step, as a later value is not taken up.
        view.startingPage = 1;
    }

    [Fact]
    public void It_opens_on_the_starting_page_read_when_it_starts_and_marks_its_icon()
    {
        Host.Step();
        // The view has already started, so this has no effect and the page stays at 1.
        view.startingPage = 2;
        Host.Step();

        Assert.Equal(1, view.currentPage);
        Assert.Equal(-1000f, view.content!.anchoredPosition.X, 2);
        Assert.Equal([unselected, selected, unselected], Enumerable.Range(0, 3).Select(i => icons.GetChild(i).gameObject.GetComponent<Image>()!.sprite));
    }

    /// <summary>
    /// A swipe of 400 is 40% of a page and turns it; 100 is 10% and springs back. Dragging left
    /// goes to the next page, dragging right to the previous one.
    /// </summary>
    [Theory]
    [InlineData(-400f, 2)]
    [InlineData(400f, 0)]
    [InlineData(-100f, 1)]
    public void A_swipe_turns_the_page_only_past_a_share_of_a_page_and_the_view_comes_to_rest_on_a_whole_page(float swipe, int page)
    {
        Host.Step();

        Host.Drag(Vector2.Zero, new Vector2(swipe, 0f));
        // Gives the content time to glide to rest after the release before its position is
        // checked.
        Host.RunFor(1f);

        Assert.Equal(page, view.currentPage);
        Assert.Equal(-1000f * page, view.content!.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_turn_pages_within_the_ends()
    {
        Host.Step();

        Host.Scroll(Vector2.Zero, -1f);
        Assert.Equal(2, view.currentPage);
        // Already on the last page, so turning further leaves it there.
        Host.Scroll(Vector2.Zero, -1f);
        Assert.Equal(2, view.currentPage);
        Host.PressKey(Key.Left);
        Host.Step();
        Host.PressKey(Key.Left);
        Host.Step();
        // Two presses lead from page 2 to page 0; the third shows that the first page is the end.
        Host.PressKey(Key.Left);
        Host.Step();

        Assert.Equal(0, view.currentPage);
    }
}
