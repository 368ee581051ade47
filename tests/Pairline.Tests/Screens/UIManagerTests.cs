/*
 * Tests the manager that switches between pages, each a named set of panels to show. The scenes
 * are built in code: most come from BuildScreens, which differs only in the default page, and two
 * more cover an early caller and panels held in modules. LoadScreens starts on HomePage and
 * records later page changes in a list. Tests then call the manager, run about a second so that
 * show and hide clips can finish, and compare which panels are active. Page changes also affect
 * the time scale and the music, which have tests of their own.
 */
using Pairline.Audio;
using Pairline.Engine.Hosting;
using Pairline.Screens;
using static Pairline.Tests.Screens.PanelFixture;

namespace Pairline.Tests.Screens;

public class UIManagerTests() : GameTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("Screens", _ => BuildScreens("HomePage")),
        new CodeSceneDefinition("StoreFirst", _ => BuildScreens("StorePage")),
        new CodeSceneDefinition("NoDefault", _ => BuildScreens(null)),
        new CodeSceneDefinition("EarlyCaller", _ =>
        {
            // This component asks for a page as soon as it is enabled, before BuildScreens has
            // made the UI object with its manager.
            new GameObject("Controller", Scenes.activeScene).AddComponent<StoreOnEnable>();
            BuildScreens(null);
        }),
        new CodeSceneDefinition("Modules", _ =>
        {
            var ui = new GameObject("UI", Scenes.activeScene);
            var manager = ui.AddComponent<UIManager>();
            // A1 is both nested and inactive, so it is found only by a search that goes deep and
            // includes hidden objects.
            Panel(Panel(ui.transform, "A").transform, "A1", active: false);
            Panel(ui.transform, "B");
            var hud = new GameObject("Hud", Scenes.activeScene);
            Panel(hud.transform, "H");
            Panel(new GameObject("Elsewhere", Scenes.activeScene).transform, "E");
            // The null entry must be skipped without harm. Hud is listed as a module and Elsewhere
            // is not, so H belongs to the manager and E does not.
            manager.UImodules = [null, hud.transform];
        }),
    ],
})
{
    private readonly List<string> shown = [];

    private static UIManager Manager => UIManager.Instance;

    private static UIPanel Home => PanelNamed("Home");

    private static UIPanel Store => PanelNamed("Store");

    private static UIPanel Banner => PanelNamed("Banner");

    [Fact]
    public void The_default_page_is_shown_at_once_when_the_scene_starts()
    {
        Host.LoadScene("StoreFirst", Frame);

        Assert.Equal("StorePage", Manager.GetCurrentPage());
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(Store.gameObject.activeSelf);
        // Full opacity right after loading means that the first page appears without playing its
        // show clip.
        Assert.Equal(1f, Alpha(Store));
        Assert.False(Home.gameObject.activeSelf);
        Assert.True(Banner.gameObject.activeSelf);
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void Without_a_default_page_no_page_is_current_and_every_panel_keeps_its_visibility()
    {
        Host.LoadScene("NoDefault", Frame);

        Assert.Null(Manager.GetCurrentPage());
        // Home and Banner are the panels built active, so this is the state in which the scene was
        // made.
        Assert.Equal("Home Banner", Visible());
    }

    [Theory]
    [InlineData("SetPanelVisible")]
    [InlineData("HideAll")]
    public void Showing_the_current_page_again_changes_nothing_even_after_its_panels_were_hidden(string meddle)
    {
        LoadScreens();
        // HomePage sets the time scale to 1 when it is really shown, so 0.5 surviving to the end
        // proves that the repeated call was dropped entirely.
        Time.timeScale = 0.5f;
        if (meddle == "HideAll")
        {
            Manager.HideAll();
        }
        else
        {
            Manager.SetPanelVisible("Home", false);
        }
        Host.RunFor(1f, Frame);
        var before = Visible();

        Manager.ShowPage("HomePage");
        Host.RunFor(1f, Frame);

        Assert.Equal(before, Visible());
        Assert.Empty(shown);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal("HomePage", Manager.GetCurrentPage());
    }

    [Theory]
    [InlineData("Nowhere", "Nowhere")]
    [InlineData("storepage", "home")]
    [InlineData("StorePage ", "Home ")]
    public void Names_that_match_nothing_exactly_are_ignored(string page, string panel)
    {
        LoadScreens();

        // Names must match in case and in spacing. A loose match would leave a trace: the page
        // would be recorded in the list, or a frozen Home would still be visible beside Store at
        // the end.
        Manager.ShowPage(page);
        Manager.FreezPanel(panel);
        Manager.SetPanelVisible(panel, false);
        Manager.ShowPage("StorePage");
        Host.RunFor(1f, Frame);

        Assert.Equal("StorePage", Manager.GetCurrentPage());
        Assert.Equal(["StorePage"], shown);
        Assert.Equal("Store Banner", Visible());
    }

    [Fact]
    public void Going_back_twice_returns_to_the_page_before_the_first_step_back()
    {
        LoadScreens();
        // There is no earlier page yet, so the call leaves HomePage in place and records nothing.
        Manager.ShowPreviousPage();
        Assert.Equal("HomePage", Manager.GetCurrentPage());

        Manager.ShowPage("StorePage");
        Manager.ShowPreviousPage();
        Assert.Equal("HomePage", Manager.GetCurrentPage());
        // Going back counts as a page change itself, so the page just left becomes the previous
        // one. Repeated steps back therefore swap between two pages and do not walk through a
        // longer history.
        Manager.ShowPreviousPage();
        Host.RunFor(1f, Frame);

        Assert.Equal("StorePage", Manager.GetCurrentPage());
        Assert.Equal(["StorePage", "HomePage", "StorePage"], shown);
        Assert.Equal("Store Banner", Visible());
    }

    [Fact]
    public void A_frozen_panel_outlasts_page_changes_until_hidden_by_hide_all_and_showing_it_clears_the_freeze()
    {
        LoadScreens();
        Manager.FreezPanel("Home");

        Manager.ShowPage("BadgePage");
        Manager.ShowPage("StorePage");
        Host.RunFor(1f, Frame);
        // Home is still here after two page changes because it is frozen. Badge went with its
        // page, and Banner stays because StorePage ignores it.
        Assert.Equal("Home Store Banner", Visible());

        Manager.HideAll();
        Host.RunFor(1f, Frame);
        Assert.Equal("", Visible());

        Manager.ShowPage("HomePage");
        // Showing the panel lifts the freeze, so the next page change hides Home like any other
        // panel.
        Assert.False(Home.freez);
        Manager.ShowPage("StorePage");
        Host.RunFor(1f, Frame);
        Assert.Equal("Store Banner", Visible());
    }

    [Fact]
    public void Switching_back_before_the_clips_end_leaves_the_current_pages_panels_on_screen()
    {
        LoadScreens();

        Manager.ShowPage("StorePage");
        Host.Step(Frame);
        // Home is on its way out and Store on its way in. When HomePage is asked for now, the hide
        // already begun must not switch Home off when it would have ended.
        Assert.True(Home.isPlaying && Store.isPlaying);
        Manager.ShowPage("HomePage");
        Host.RunFor(1f, Frame);

        Assert.Equal("Home Banner", Visible());
        Assert.Equal(1f, Alpha(Home));
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void A_page_without_a_soundtrack_leaves_the_music_alone_and_one_with_a_track_asks_for_it()
    {
        LoadScreens();
        Manager.pages.Add(new Page { name = "Theme", soundtrack = "theme" });

        Manager.ShowPage("StorePage");
        // A page without a track must not even bring an audio manager into the scene. Searching
        // for one checks this without going through Instance.
        Assert.Null(Scenes.FindObjectOfType<AudioManager>());

        Manager.ShowPage("Theme");
        // HomePage names no track, so the theme asked for by the page before it stays current.
        Manager.ShowPage("HomePage");
        Assert.Equal("theme", AudioManager.Instance.currentTrack);
    }

    // The clock starts at 0.25, so that value at the end means the page left it alone. Negative
    // numbers and NaN are ignored, while 0 is accepted and stops time.
    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 2f, 2f)]
    [InlineData(false, 0f, 0.25f)]
    [InlineData(true, -1f, 0.25f)]
    [InlineData(true, float.NaN, 0.25f)]
    public void A_page_sets_the_game_time_scale_unless_told_not_to_or_given_one_the_clock_cannot_take(bool setTimeScale, float timeScale, float expected)
    {
        LoadScreens();
        Manager.pages.Add(new Page { name = "Timed", setTimeScale = setTimeScale, timeScale = timeScale });
        Time.timeScale = 0.25f;

        Manager.ShowPage("Timed");

        Assert.Equal(expected, Time.timeScale);
    }

    [Fact]
    public void Pages_left_at_their_defaults_set_the_game_time_scale_back_to_one()
    {
        LoadScreens();
        Time.timeScale = 0f;

        Manager.ShowPage("StorePage");

        // StorePage sets neither time field, so a new page by default sets the scale, and sets it
        // to 1.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_manager_controls_its_own_panels_then_its_modules_in_hierarchy_order_active_or_not()
    {
        Host.LoadScene("Modules", Frame);
        // Added after the scene has loaded, and missing from the list below: the manager does not
        // pick up panels that arrive later.
        Panel(Manager.transform, "Late");

        Assert.Equal(["A", "A1", "B", "H"], Manager.panels.Select(panel => panel.name));
    }

    [Fact]
    public void A_page_asked_for_before_the_manager_is_created_still_shows_its_panels()
    {
        Host.LoadScene("EarlyCaller", Frame);
        Host.RunFor(1f, Frame);

        Assert.Equal("StorePage", Manager.GetCurrentPage());
        Assert.Equal("Store Banner", Visible());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_rating_flag_reads_true_only_for_a_stored_one(int? stored, bool expected)
    {
        // The value is stored before the scene loads, so the manager meets it as it would on a new
        // run. Only exactly 1 reads as true, not just any number other than zero.
        if (stored is { } value)
        {
            Platform.Settings.SetInt("RateUs", value);
        }
        LoadScreens();

        Assert.Equal(expected, Manager.isRate);
    }

    [Fact]
    public void Opening_the_store_stores_the_rating_flag()
    {
        LoadScreens();

        Manager.OpenStore();
        Assert.Equal(1, Platform.Settings.GetInt("RateUs"));
        Manager.isRate = false;
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that clearing the
        // flag writes 0.
        Assert.Equal(0, Platform.Settings.GetInt("RateUs", -1));
    }

    /// <summary>A manager with panels Home and Banner on screen and Store and Badge (no clips) off it.</summary>
    private static void BuildScreens(string? defaultPage)
    {
        var ui = new GameObject("UI", Scenes.activeScene);
        var manager = ui.AddComponent<UIManager>();
        var home = Panel(ui.transform, "Home");
        var store = Panel(ui.transform, "Store", active: false);
        var banner = Panel(ui.transform, "Banner");
        var badge = Panel(ui.transform, "Badge", active: false, clips: false);
        manager.pages =
        [
            new Page { name = "HomePage", panels = [home, banner] },
            new Page { name = "StorePage", panels = [store], ignoring_panels = [banner] },
            new Page { name = "BadgePage", panels = [badge, banner] },
        ];
        // A null name matches no page, so the scene then has no default page.
        if (manager.pages.Find(page => page.name == defaultPage) is { } first)
        {
            first.default_page = true;
        }
    }

    private static UIPanel PanelNamed(string name) => Manager.panels.Find(panel => panel.name == name)!;

    // Names come in hierarchy order, not in the order shown, so expected strings list Home, Store,
    // Banner and Badge in that order.
    private static string Visible() =>
        string.Join(" ", Manager.panels.Where(panel => panel.gameObject.activeSelf).Select(panel => panel.name));

    private void LoadScreens()
    {
        Host.LoadScene("Screens", Frame);
        // Subscribes after loading, so the default page shown at the start is not in the list and
        // tests see only the changes they cause.
        UIManager.onShowPage += shown.Add;
    }

    private sealed class StoreOnEnable : Component
    {
        protected override void OnEnable() => UIManager.Instance.ShowPage("StorePage");
    }
}
