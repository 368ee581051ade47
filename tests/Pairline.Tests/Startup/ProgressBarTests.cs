/*
 * Loads a one-bar scene built in code, writes the bar's two properties and reads back the label
 * text and the slider's fill. The constructor fixes the culture before it loads the scene, so the
 * label's decimal point does not depend on the machine, and CleanUp puts the saved culture back.
 * Each test finds the bar by its path in the loaded scene.
 */
using System.Globalization;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>The progress bar's fill and label, set through its two properties after it starts.</summary>
public class ProgressBarTests : GameTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ProgressBarTests()
        : base(new GameHostOptions { Scenes = [new CodeSceneDefinition("Bar", _ => Build())] })
    {
        // The label is written in the player's culture; these texts are the invariant ones.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Host.LoadScene("Bar");
    }

    private static ProgressBar Bar => GameObject.Find("/Bar")!.GetComponent<ProgressBar>()!;

    [Fact]
    public void Once_started_it_is_empty_and_searching()
    {
        Assert.Equal("Searching Bundles. . .", Bar.percentLabel!.text);
        Assert.Equal(0f, Bar.slider!.fillAmount);
        Assert.Equal(0, Bar.TotalDownloadSizeInMB);
        Assert.Equal(0f, Bar.PercentComplete);
    }

    /// <summary>
    /// The label rounds to one decimal while the fill keeps the exact share: 0.99996 reads "100.0%"
    /// but fills 0.99996. A size of 0 drops the " - MB" part.
    /// </summary>
    [Theory]
    [InlineData(0.4567f, 12, "45.7% - 12MB")]
    [InlineData(0.4567f, 0, "45.7%")]
    [InlineData(0f, 0, "0.0%")]
    [InlineData(1f, 350, "100.0% - 350MB")]
    [InlineData(0.99996f, 1, "100.0% - 1MB")]
    public void Setting_the_share_and_the_size_fills_the_slider_and_writes_the_label(float share, int megabytes, string label)
    {
        Bar.TotalDownloadSizeInMB = megabytes;
        Bar.PercentComplete = share;

        Assert.Equal(label, Bar.percentLabel!.text);
        Assert.Equal(share, Bar.slider!.fillAmount);
    }

    [Fact]
    public void Either_property_refreshes_the_label_on_its_own()
    {
        Bar.PercentComplete = 0.25f;
        Assert.Equal("25.0%", Bar.percentLabel!.text);
        Bar.TotalDownloadSizeInMB = 7;
        Assert.Equal("25.0% - 7MB", Bar.percentLabel!.text);
        // Going back to 0 must take the size off again, not leave the old "7MB" standing.
        Bar.TotalDownloadSizeInMB = 0;
        Assert.Equal("25.0%", Bar.percentLabel!.text);
    }

    protected override void CleanUp() => CultureInfo.CurrentCulture = culture;

    private static void Build()
    {
        var bar = new GameObject("Bar", Scenes.activeScene).AddComponent<ProgressBar>();
        bar.slider = new GameObject("Slider", Scenes.activeScene).AddComponent<Image>();
        bar.slider.transform.SetParent(bar.transform);
        bar.percentLabel = new GameObject("Label", Scenes.activeScene).AddComponent<Text>();
        bar.percentLabel.transform.SetParent(bar.transform);
    }
}
