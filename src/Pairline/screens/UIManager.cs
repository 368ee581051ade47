/*
 * Changes which panels of a scene are visible, one named page at a time. Awake gathers the panels
 * and Start shows the default page; later calls reach ShowPage by name, by page or through
 * ShowPreviousPage. A page change updates the panels first, then tells the listeners, then sets
 * the music and the time scale. The panel list is also built on demand, so a page can be asked for
 * before Awake has run.
 */
using System.Runtime.CompilerServices;
using Pairline.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Startup;

namespace Pairline.Screens;

[Doc("Switches the scene's screen by page name: shows the panels the page lists, hides the others, and leaves alone those the page ignores and those that are frozen. Names match exactly, and the first match in list order wins; a name that matches nothing is ignored.")]
public class UIManager : SceneSingleton<UIManager>
{
    private const string RateKey = "RateUs";
    /// <summary>
    /// A page with this as its soundtrack leaves the music as it is.
    /// </summary>
    private const string KeepMusic = "-";
    private string? currentPage;
    private string? previousPage;
    private bool panelsBuilt;

    [Doc("Further roots of the interface whose panels this manager also controls; missing entries are skipped.")]
    public List<Transform?> UImodules = [];

    /// <summary>
    /// Starts with a delegate that does nothing, so ShowPage can call it without a null check. The
    /// box lets the setter replace the delegate inside one world's value.
    /// </summary>
    private static readonly WorldLocal<StrongBox<Action<string>>> pageListeners = new(() => new(_ => { }));

    /// <summary>Told the page name after every page change (one per world); never empty, so callers add and remove their own.</summary>
    public static Action<string> onShowPage
    {
        get => pageListeners.Value.Value!;
        set => pageListeners.Value.Value = value;
    }

    [Doc("The panels under control, built when the scene starts; whatever a scene stores here is replaced.")]
    public List<UIPanel> panels = [];

    [Doc("The pages, each a list of panels shown together.")]
    public List<Page> pages = [];

    [Doc("Whether the player has been sent to rate the game, as stored.")]
    public bool isRate
    {
        // Only a stored 1 reads as true.
        get => Platform.Settings.GetInt(RateKey) == 1;
        set => Platform.Settings.SetInt(RateKey, value ? 1 : 0);
    }

    /// <summary>The panel list, built now if a page is asked for before the manager has been created.</summary>
    private List<UIPanel> ControlledPanels
    {
        get
        {
            if (!panelsBuilt)
            {
                ArraysConvertation();
            }
            return panels;
        }
    }

    /// <summary>Takes every panel on this object, then on each module, active or not, in hierarchy order.</summary>
    public void ArraysConvertation()
    {
        // Replaces the list instead of adding to it, so a second call does not collect the panels
        // twice. FindPanel takes the first match, so of two panels with one name, this object's
        // own wins over a module's.
        panels = GetComponentsInChildren<UIPanel>(includeInactive: true);
        foreach (var module in UImodules)
        {
            if (module is not null)
            {
                panels.AddRange(module.gameObject.GetComponentsInChildren<UIPanel>(includeInactive: true));
            }
        }
        panelsBuilt = true;
    }

    public void ShowPage(Page page, bool immediate = false)
    {
        // Asking for the current page does nothing at all: panels, listeners, music and time scale
        // stay untouched.
        if (page.name == currentPage)
        {
            return;
        }
        // Both names are updated before the listeners run, so GetCurrentPage already gives the new
        // page to them.
        previousPage = currentPage;
        currentPage = page.name;
        foreach (var panel in ControlledPanels)
        {
            // The freeze is looked at only when hiding: a panel the page lists is shown even while
            // frozen.
            if (page.panels.Contains(panel))
            {
                panel.SetVisible(true, immediate);
            }
            else if (!page.ignoring_panels.Contains(panel) && !panel.freez)
            {
                panel.SetVisible(false, immediate);
            }
        }
        onShowPage(page.name);
        // A track that is already current plays on instead of being started again.
        if (page.soundtrack != KeepMusic && page.soundtrack != AudioManager.Instance.currentTrack)
        {
            AudioManager.Instance.PlayMusic(page.soundtrack);
        }
        // Comes after the listeners, so the page's scale replaces one that a listener has set.
        if (page.setTimeScale)
        {
            SetTimeScale(page);
        }
    }

    [Doc("Switches to the page of that name.")]
    [Bindable]
    public void ShowPage(string page_name) => ShowPage(page_name, false);

    public void ShowPage(string page_name, bool immediate)
    {
        if (pages.Find(page => page.name == page_name) is { } page)
        {
            ShowPage(page, immediate);
        }
    }

    [Doc("Freezes a panel by name (true) or thaws it: a frozen panel stays as it is when pages change.")]
    [Bindable]
    public void FreezPanel(string panel_name, bool value = true)
    {
        if (FindPanel(panel_name) is { } panel)
        {
            panel.freez = value;
        }
    }

    /// <summary>Shows or hides one panel without changing the current page.</summary>
    public void SetPanelVisible(string panel_name, bool visible, bool immediate = false) =>
        FindPanel(panel_name)?.SetVisible(visible, immediate);

    [Doc("Hides every panel, frozen ones too; the current page stays what it was.")]
    [Bindable]
    public void HideAll()
    {
        // Since the current page is kept, showing that same page again returns early and brings
        // nothing back; another page has to be shown in between.
        foreach (var panel in ControlledPanels)
        {
            panel.SetVisible(false);
        }
    }

    [Doc("Goes back to the page before the current one; twice in a row returns to where it started.")]
    [Bindable]
    public void ShowPreviousPage()
    {
        // Null until a second page has been shown, so going back from the first page does nothing.
        if (previousPage is not null)
        {
            ShowPage(previousPage, false);
        }
    }

    public string? GetCurrentPage() => currentPage;

    public Page? GetDefaultPage() => pages.Find(page => page.default_page);

    [Doc("Remembers that the player was sent to rate the game.")]
    [Bindable]
    public void OpenStore() => isRate = true;

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = 60;
        ArraysConvertation();
    }

    // After every panel of the scene has been created, so an immediate change can leave each as its clip ends.
    protected override void Start()
    {
        // With no page marked as default, the panels stay as the scene left them.
        if (GetDefaultPage() is { } page)
        {
            ShowPage(page, immediate: true);
        }
    }

    // Pages may come from downloaded scenes; a scale the clock cannot take must not break the page change.
    private static void SetTimeScale(Page page)
    {
        // Written as a test for good values so that NaN, which fails every comparison, lands in
        // the warning together with negative scales.
        if (page.timeScale >= 0f)
        {
            Time.timeScale = page.timeScale;
        }
        else
        {
            Platform.Log.Warning($"Page {page.name}: time scale {page.timeScale} is not one the clock can take; left at {Time.timeScale}");
        }
    }

    private UIPanel? FindPanel(string panel_name) => ControlledPanels.Find(panel => panel.name == panel_name);
}
