using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;

namespace Pairline.Screens;

/// <summary>
/// The level screen: the current mission's levels on pages of twelve in a paged scroll view, with
/// one page point per page and arrows where there is a page to turn to, opening on the page that
/// holds the level to play next, under the mission's name.
/// </summary>
public class LevelPanel : Component
{
    public ObjectTemplate? levelPageInit;

    public ObjectTemplate? pagePointInit;

    public Transform? pagePointParent;

    public Transform? pageParent;

    public PagedScrollView? scroll;

    /// <summary>The page arrows, each shown only while there is a page its way.</summary>
    public GameObject? previousButton;

    public GameObject? nextButton;

    /// <summary>The screen's title, naming the mission; "{0}" stands for its name.</summary>
    public Text? titleText;

    public string titleFormat = "{0}: choose a level";

    private readonly int totalLevelInPage = 12;

    public void InstanceLevelPage(List<Level> levels)
    {
        var pages = (levels.Count + totalLevelInPage - 1) / totalLevelInPage;
        Platform.Log.Info($"Level pages: {pages}");
        for (var i = 0; i < pages; i++)
        {
            if (levelPageInit is not null)
            {
                var page = levelPageInit.Instantiate(pageParent);
                page.transform.localPosition = Vector3.Zero;
                var first = i * totalLevelInPage;
                var count = i < pages - 1 ? totalLevelInPage : levels.Count - first;
                page.GetComponent<LevelItemMgr>()?.InstanceLevel(levels.GetRange(first, count));
                page.transform.localScale = Vector3.One;
            }
            if (pagePointInit is not null)
            {
                pagePointInit.Instantiate(pagePointParent).transform.localScale = Vector3.One;
            }
        }
    }

    /// <summary>Turns to the next page, for a button beside the pages.</summary>
    [Bindable]
    public void NextPage() => scroll?.GoToPage(scroll.currentPage + 1);

    /// <summary>Turns to the previous page.</summary>
    [Bindable]
    public void PreviousPage() => scroll?.GoToPage(scroll.currentPage - 1);

    protected override void OnEnable()
    {
        var progress = MissionManager.Instance;
        var levels = progress.GetLevelFromCurrentMission();
        InstanceLevelPage(levels);
        var open = levels.FindIndex(level => progress.GetLevelState(level.ID, level.MissionID) == LevelState.IsOpen);
        scroll?.startingPage = open / totalLevelInPage;
        if (progress.Missions.ElementAtOrDefault(progress.MissionCurrentID) is { } mission)
        {
            titleText?.text = string.Format(CultureInfo.InvariantCulture, titleFormat, mission.missionName);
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
        nextButton?.SetActive(scroll.currentPage < scroll.pageCount - 1);
    }
}
