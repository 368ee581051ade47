using Pairline.Engine.Localization;
using Pairline.Engine.Services;
using Pairline.Launch;

namespace Pairline.Screens;

/// <summary>
/// The player's choices that shape every screen: the language, the text size, reduced motion and
/// relaxed time. Each is stored under its own key and applied to the running world at once.
/// </summary>
public static class PlayerSettings
{
    public const string LanguageKey = "Language";
    public const string TextSizeKey = "TextSize";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string RelaxedTimeKey = "RelaxedTime";

    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    // Letters below this are Latin (Basic Latin up to IPA Extensions).
    private const char LatinEnd = '\u0250';

    private static ISettingsStore Settings => Platform.Settings;

    public static string Language
    {
        get => Platform.Strings.Language;
        set
        {
            Platform.Strings.Language = value;
            Settings.SetString(LanguageKey, Platform.Strings.Language);
            ChooseFont(World.Current!);
        }
    }

    public static int TextSize
    {
        get => ReadTextSize(Settings);
        set
        {
            var size = TextSizes.Contains(value) ? value : TextSizes[0];
            Settings.SetInt(TextSizeKey, size);
            World.Current!.Ui.TextScale = size / 100f;
        }
    }

    /// <summary>No shaking, flipping, pulsing or gliding beyond a short fade.</summary>
    public static bool ReducedMotion
    {
        get => World.Current is { } world && world.Services.Settings.GetInt(ReducedMotionKey, 0) == 1;
        set => Settings.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>Twice the time per level, with stars and best scores of its own.</summary>
    public static bool RelaxedTime
    {
        get => World.Current is { } world && world.Services.Settings.GetInt(RelaxedTimeKey, 0) == 1;
        set => Settings.SetInt(RelaxedTimeKey, value ? 1 : 0);
    }

    /// <summary>The choices that change how the game looks and never how a level plays: the language, the text size, reduced motion.</summary>
    public static void CopyLooks(ISettingsStore from, ISettingsStore to)
    {
        to.SetString(LanguageKey, from.GetString(LanguageKey));
        to.SetInt(TextSizeKey, ReadTextSize(from));
        to.SetInt(ReducedMotionKey, from.GetInt(ReducedMotionKey));
    }

    /// <summary>
    /// Reads the string tables of the content's languages, picks the stored language or else the
    /// system's, and applies the stored text size.
    /// </summary>
    /// <param name="environment">Reads an environment variable; null when it is unset.</param>
    public static void Apply(World world, Func<string, string?> environment, IEnumerable<string> systemLanguages)
    {
        LoadLanguages(world, world.Services.Assets.Source);
        var settings = world.Services.Settings;
        var stored = settings.GetString(LanguageKey, "");
        world.Strings.Language = LanguageDetection.Match(world.Strings.Languages, stored) is { } chosen
            ? chosen
            : LanguageDetection.Pick(world.Strings.Languages, environment, systemLanguages);
        world.Ui.TextScale = ReadTextSize(settings) / 100f;
        ChooseFont(world);
    }

    /// <summary>
    /// Quicksand leads for a language in the Latin script; for another script the fallback font
    /// leads, so that its texts keep one face throughout, and Quicksand fills in what it lacks.
    /// </summary>
    private static void ChooseFont(World world)
    {
        var assets = world.Services.Assets;
        if (!assets.Exists(GameSetup.FallbackFont))
        {
            return;
        }
        var latin = world.Strings.NameOf(world.Strings.Language).All(letter => letter < LatinEnd);
        world.Ui.DefaultFont = assets.Font(latin ? GameSetup.DefaultFont : GameSetup.FallbackFont);
    }

    /// <summary>Reads the string table of every language the content lists in strings/LINGUAS.</summary>
    public static void LoadLanguages(World world, Engine.Assets.IAssetSource assets)
    {
        foreach (var language in Languages(assets))
        {
            var path = $"strings/{language}.po";
            try
            {
                world.Strings.Add(language, PoReader.Read(System.Text.Encoding.UTF8.GetString(assets.ReadAllBytes(path))));
            }
            catch (Exception error) when (error is IOException or InvalidDataException)
            {
                world.Log.Warning($"{path}: {error.Message}; the language is left out");
            }
        }
    }

    private static IEnumerable<string> Languages(Engine.Assets.IAssetSource assets)
    {
        const string list = "strings/LINGUAS";
        if (!assets.Exists(list))
        {
            return [];
        }
        return System.Text.Encoding.UTF8.GetString(assets.ReadAllBytes(list))
            .Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith('#'));
    }

    private static int ReadTextSize(ISettingsStore settings) =>
        settings.GetInt(TextSizeKey, TextSizes[0]) is var size && TextSizes.Contains(size) ? size : TextSizes[0];
}
