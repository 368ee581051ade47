namespace Pairline.Screens;

/// <summary>A named set of panels that are on screen together, with the music and the game-time scale that belong to it.</summary>
public sealed class Page
{
    public string name = "";

    public List<UIPanel> panels = [];

    /// <summary>Panels this page leaves as they are, shown or hidden.</summary>
    public List<UIPanel> ignoring_panels = [];

    /// <summary>The music track of the page; "-" leaves the music alone.</summary>
    public string soundtrack = "-";

    /// <summary>Kept with the page for the banner; the page manager does not read it.</summary>
    public bool show_ads;

    /// <summary>Shown at once when the scene starts.</summary>
    public bool default_page;

    public bool setTimeScale = true;

    public float timeScale = 1f;
}
