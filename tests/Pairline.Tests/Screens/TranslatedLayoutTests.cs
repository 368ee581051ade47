/*
 * Starts a fresh game host for each mix of scene, language and text size, and measures the labels
 * it finds there. Language and size go into the settings before the host is built, and the canvas
 * is fitted to the screen before the scene is prepared, so the layout is made for those values.
 * Problems are gathered in a list and reported together at the end, so one run names each label
 * that needs work.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Localization;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

/// <summary>
/// Every label of every scene, shown or waiting to be, in every language and text size, on the
/// smallest common gaming screen: each keeps within its rectangle, and none is smaller than 9
/// pixels there at the normal text size.
/// </summary>
public sealed class TranslatedLayoutTests
{
    private const float SmallestPixels = 9f;
    private static readonly Vector2 Screen = new(1280f, 800f);

    /// <summary>
    /// Six scenes in four languages make 24 cases for each entry in PlayerSettings.TextSizes, so a
    /// new text size is covered without a change here.
    /// </summary>
    public static TheoryData<string, string, int> Cases()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var scene in (string[])["Splash", "Loading", "Home", "Mission", "Level", "Game"])
        {
            foreach (var language in (string[])["en", "es", "de", "ru"])
            {
                foreach (var size in PlayerSettings.TextSizes)
                {
                    data.Add(scene, language, size);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_fits_its_rectangle_and_stays_legible(string scene, string language, int textSize)
    {
        var settings = new Engine.Services.SettingsValues();
        settings.SetString(PlayerSettings.LanguageKey, language);
        settings.SetInt(PlayerSettings.TextSizeKey, textSize);
        using var host = new GameHost(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Settings = settings, RethrowErrors = false });
        host.World.Canvas.Fit(Screen);
        Assert.Null(GameSetup.Prepare(host.World, scene));
        // Gives the scene time to start and set its labels before they are measured.
        host.RunFor(1.5f);
        Assert.Equal(language, host.World.Strings.Language);

        var pixelsPerUnit = CanvasScaler.PixelsPerUnit(Screen);
        var faults = new List<string>();
        var labels = Labels(host.World).ToList();
        // Without this, a scene that failed to build its labels would pass with nothing measured.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var rect = label.transform.rect;
            var fit = label.Fit(rect);
            var extent = host.World.Ui.Measure(label);
            var where = $"{Path(label.gameObject)} \"{label.text}\"";
            Assert.True(extent.Width > 0f, $"{where} measures nothing");
            if (extent.Width > rect.width + 0.5f || extent.Height > rect.height * (extent.LineCount == 1 ? 1.3f : 1.05f))
            {
                faults.Add($"{where}: {extent.Width:F0}×{extent.Height:F0} in {rect.width:F0}×{rect.height:F0} at {fit.FontSize:F1}");
            }
            // The determinant gives the change in area, so its square root gives the change in
            // length: a label scaled to half in width and height has 0.25 and so a factor of 0.5.
            // The absolute value keeps mirrored labels from giving a negative number.
            var pixels = fit.FontSize * pixelsPerUnit * MathF.Sqrt(MathF.Abs(label.transform.localToWorldMatrix.GetDeterminant()));
            // The legibility limit holds only at the normal size of 100, while the fit above is
            // checked at each size.
            if (textSize == 100 && pixels < SmallestPixels)
            {
                faults.Add($"{where}: {pixels:F1} px high");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Every label with text, in the open and behind closed panels, whose rectangle has room at all.</summary>
    private static IEnumerable<Text> Labels(World world) =>
        ((Scene[])[world.Scenes.ActiveScene, world.Scenes.PersistentScene])
            .SelectMany(scene => scene.GetRootGameObjects())
            .SelectMany(root => root.GetComponentsInChildren<Text>(includeInactive: true))
            .Where(label => label.text.Length > 0 && label.transform.rect.width > 0f);

    /// <summary>
    /// Climbs to the root first and adds names on the way back, so the result reads from the root
    /// down to the label.
    /// </summary>
    private static string Path(GameObject gameObject) =>
        gameObject.transform.parent is { } parent ? $"{Path(parent.gameObject)}/{gameObject.name}" : gameObject.name;
}
