/*
 * Builds the level screen from the current mission's list. OnEnable fetches the levels, has
 * InstanceLevelPage cut them into pages and page points, then sets the scroll view's starting page
 * and the title. Each page's LevelItemMgr makes the buttons for its slice. From then on Update
 * only matches the arrows to the page the scroll view reports.
 */
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;

namespace Pairline.Screens;

[Doc("The level screen: the current mission's levels on pages of twelve in a paged scroll view, with one page point per page and arrows where there is a page to turn to, opening on the page that holds the level to play next, under the mission's name.")]
public class LevelPanel : Component
{
    [Doc("The template each page of levels is copied from.")]
    public ObjectTemplate? levelPageInit;

    [Doc("The template each page icon is copied from.")]
    public ObjectTemplate? pagePointInit;

    [Doc("Where the page icons go.")]
    public Transform? pagePointParent;

    [Doc("Where the pages go.")]
    public Transform? pageParent;

    [Doc("The scroll view that pages through them.")]
    public PagedScrollView? scroll;

    [Doc("The previous-page arrow, shown only while there is a page before.")]
    public GameObject? previousButton;

    [Doc("The next-page arrow, shown only while there is a page after.")]
    public GameObject? nextButton;

    [Doc("The screen's title, naming the mission.")]
    public Text? titleText;

    /// <summary>
    /// Sizes the slices and also finds the opening page, so both stay in step when it changes.
    /// </summary>
    private readonly int totalLevelInPage = 12;

    public void InstanceLevelPage(List<Level> levels)
    {
        // Rounds up: 24 levels give 2 pages, 25 give 3, and an empty list gives none.
        var pages = (levels.Count + totalLevelInPage - 1) / totalLevelInPage;
        Platform.Log.Info($"Level pages: {pages}");
        for (var i = 0; i < pages; i++)
        {
            if (levelPageInit is not null)
            {
                var page = pageParent is null ? levelPageInit.Instantiate() : levelPageInit.Instantiate(pageParent);
                page.transform.localPosition = Vector3.Zero;
                var first = i * totalLevelInPage;
                // The last page takes what is left, since GetRange throws when asked to go past
                // the end. Of 25 levels, the third page starts at 24 and holds 1.
                var count = i < pages - 1 ? totalLevelInPage : levels.Count - first;
                page.GetComponent<LevelItemMgr>()?.InstanceLevel(levels.GetRange(first, count));
                page.transform.localScale = Vector3.One;
            }
            // Points are made independently of the page template, one for each page counted.
            if (pagePointInit is not null)
            {
                (pagePointParent is null ? pagePointInit.Instantiate() : pagePointInit.Instantiate(pagePointParent)).transform.localScale = Vector3.One;
            }
        }
    }

    [Doc("Turns to the next page, for a button beside the pages.")]
    [Bindable]
    public void NextPage() => scroll?.GoToPage(scroll.currentPage + 1);

    [Doc("Turns to the previous page.")]
    [Bindable]
    public void PreviousPage() => scroll?.GoToPage(scroll.currentPage - 1);

    protected override void OnEnable()
    {
        var progress = MissionManager.Instance;
        var levels = progress.GetLevelFromCurrentMission();
        InstanceLevelPage(levels);
        // The first open level in list order; -1 when none is open, as when all are passed.
        var open = levels.FindIndex(level => progress.GetLevelState(level.ID, level.MissionID) == LevelState.IsOpen);
        // Whole-number division: index 13 opens page 1, counted from 0. The -1 for no open level
        // is cut towards zero and so gives the first page.
        scroll?.startingPage = open / totalLevelInPage;
        // An index outside the mission list yields null here instead of throwing, and the title
        // keeps the text it had.
        if (progress.Missions.ElementAtOrDefault(progress.MissionCurrentID) is not null)
        {
            titleText?.text = Platform.Strings.Format("level.choose-in", Platform.Strings.Get($"mission.{progress.MissionCurrentID}"));
        }
    }

    protected override void Update()
    {
        if (scroll is null)
        {
            return;
        }
        // Set every frame, as a drag or the wheel turns pages too; an unchanged flag costs nothing.
        previousButton?.SetActive(scroll.currentPage > 0);
        // Pages count from 0, so with 3 pages this arrow shows on pages 0 and 1; with a single
        // page neither arrow shows.
        nextButton?.SetActive(scroll.currentPage < scroll.pageCount - 1);
    }
}
