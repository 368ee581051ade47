/*
 * Loads the store page from its scene file and drives it as a player would, with clicks, key
 * presses and raw pointer events. The constructor registers the scene under the name Store, with a
 * fake clock for the timed gift and a browser that records addresses instead of opening them. A
 * test sets up stored settings first, then calls Host.LoadScene, acts, and reads the result from
 * labels, pictures, toggles or the audio manager. The helpers at the end look controls up by their
 * path in the scene.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Services;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Play;

namespace Pairline.Tests.Screens;

/// <summary>The store page of Store.json, played through its controls.</summary>
public class StoreSceneTests : GameTest
{
    /// <summary>
    /// Drives the gift's waiting time. Host.RunFor moves animations on, while hours of wall time
    /// pass only through Advance.
    /// </summary>
    private readonly FakeTimeProvider clock;
    private readonly List<string> opened;

    public StoreSceneTests()
        : this(new EngineLog(), new FakeTimeProvider(new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero)), [])
    {
    }

    private StoreSceneTests(EngineLog log, FakeTimeProvider clock, List<string> opened)
        : base(new GameHostOptions
        {
            Log = log,
            Assets = new FolderAssetSource(DataFolders.Content()),
            WallClock = clock,
            Browser = new SystemBrowser(log, start =>
            {
                opened.Add(string.Join(" ", start.ArgumentList));
                return true;
            }),
        })
    {
        this.clock = clock;
        this.opened = opened;
        // The loader needs the host's asset service, so it can be made only after the base
        // constructor has built the host. That is why the scene is registered here and not in the
        // host options.
        var loader = new SceneFileLoader(GameContent.Registry(), Host.World.Services.Assets);
        var file = Path.Combine(AppContext.BaseDirectory, "Screens", "Store.json");
        Scenes.Manager.Register(new CodeSceneDefinition("Store", scene => loader.Describe("Store.json", File.ReadAllText(file)).BuildInto(scene)));
    }

    /// <summary>
    /// Find skips hidden objects, so null here means that the panel is closed.
    /// </summary>
    private static GameObject? ShopPanel => GameObject.Find("/UI/ShopPanel");

    [Fact]
    public void Buying_from_the_open_shop_updates_the_counters_and_a_purchase_too_dear_shows_the_dialog()
    {
        Host.LoadScene("Store");
        Assert.Equal(("10", "10", "10"), Counters());

        Host.Click("/UI/ShopButton");
        Assert.Equal(0f, Time.timeScale);
        Host.Click("/UI/ShopPanel/Item1");
        Assert.Equal(("0", "12", "10"), Counters());

        // The first purchase used up all 10 coins, so item 3 is now out of reach and brings up the
        // dialog.
        Host.Click("/UI/ShopPanel/Item3");
        Assert.Equal("Purchase Failed", Text("/Dialog/Panel/Title"));
        // The dialog takes no input until this delay has passed, so an earlier click on Ok would
        // not close it.
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Ok");
        Assert.Null(GameObject.Find("/Dialog/Panel"));
        Assert.Equal(("0", "12", "10"), Counters());

        Host.Click("/UI/ShopPanel/Close");
        Assert.Equal((1f, null), (Time.timeScale, ShopPanel));
    }

    [Fact]
    public void The_gift_on_the_store_page_pays_the_timed_coins_and_waits_for_the_next_interval()
    {
        Host.LoadScene("Store");
        Host.Click("/UI/ShopButton");
        Assert.Equal("Free gift!", Text("/UI/ShopPanel/Gift/Label"));

        Host.Click("/UI/ShopPanel/Gift");
        // The second click falls within the waiting time and must pay nothing: the balance ends at
        // 20, which is 10 plus one gift of 10.
        Host.Click("/UI/ShopPanel/Gift");
        // The balance counts up to its new value rather than jumping there.
        Host.RunFor(0.4f);
        // At 0.4 seconds the label must lie strictly between the old 10 and the new 20. One second
        // after the gift it must have arrived.
        Assert.InRange(int.Parse(Text("/UI/Coins"), CultureInfo.InvariantCulture), 11, 19);
        Host.RunFor(0.6f);
        Assert.Equal(("20", "4:00:00"), (Text("/UI/Coins"), Text("/UI/ShopPanel/Gift/Label")));

        clock.Advance(TimeSpan.FromHours(4));
        // A frame runs after the clock jumps, so the page can notice that the gift is due before
        // it is clicked.
        Host.Step();
        Host.Click("/UI/ShopPanel/Gift");
        Host.RunFor(1f);
        Assert.Equal("30", Text("/UI/Coins"));
    }

    [Fact]
    public void One_back_key_press_clicks_only_the_topmost_back_button_even_one_set_not_to_react_to_taps()
    {
        Host.LoadScene("Store");
        Host.Click("/UI/ShopButton");
        Host.Click("/UI/ShopPanel/Policy");
        // Taps on Close are now switched off, yet the second key press must still close the shop
        // through it.
        GameObject.Find("/UI/ShopPanel/Close")!.GetComponent<Button>()!.interactable = false;

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.Null(GameObject.Find("/UI/PolicyPanel"));
        // The first press may close only the policy panel on top. If it reached both back buttons,
        // the shop would be gone as well.
        Assert.NotNull(ShopPanel);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.Equal((null, 1f), (ShopPanel, Time.timeScale));
    }

    [Fact]
    public void The_policy_button_opens_the_address_the_scene_gives()
    {
        Host.LoadScene("Store");
        Host.Click("/UI/ShopButton");
        Host.Click("/UI/ShopPanel/Policy");

        Host.Click("/UI/PolicyPanel/Read");

        Assert.Equal(["https://pairline.example/store-privacy.txt"], opened);
    }

    [Fact]
    public void The_sound_button_mutes_then_unmutes_to_full_volume_and_its_picture_follows()
    {
        // The stored volumes are neither 0 nor 1, so the test can tell that unmuting goes to full
        // volume and does not bring back 0.3 and 0.6.
        Platform.Settings.SetFloat("Music Volume", 0.3f);
        Platform.Settings.SetFloat("SFX Volume", 0.6f);
        Host.LoadScene("Store");
        Assert.Equal("pictures/ui/sound_on.png", SoundPicture());

        Host.Click("/UI/Sound");
        Assert.Equal((0f, 0f, "pictures/ui/sound_off.png"), (AudioManager.Instance.musicVolume, AudioManager.Instance.sfxVolume, SoundPicture()));

        Host.Click("/UI/Sound");
        Assert.Equal((1f, 1f, "pictures/ui/sound_on.png"), (AudioManager.Instance.musicVolume, AudioManager.Instance.sfxVolume, SoundPicture()));
    }

    /// <summary>
    /// At 0 the press and release are queued together and handled in the same run. The other times
    /// release the button shortly after the press, when a late lowering movement could still
    /// overwrite the raising one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    public void A_release_soon_after_a_press_ends_with_the_picture_raised(float held)
    {
        Host.LoadScene("Store");
        var picture = GameObject.Find("/UI/Sound/Picture")!.transform;
        var centre = GameObject.Find("/UI/Sound")!.transform.worldCenter;
        // The pointer is moved onto the button first, so the press lands there.
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, centre));
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerDown, centre));
        if (held > 0f)
        {
            Host.Step();
            Host.RunFor(held);
        }

        Host.World.Enqueue(new InputEvent(InputEventKind.PointerUp, centre));
        Host.RunFor(0.5f);

        // The picture rests 12 units above the button and sinks to 0 while held, so 12 means fully
        // raised.
        Assert.Equal(new Vector3(0f, 12f, 0f), picture.localPosition);
    }

    [Fact]
    public void A_held_press_lowers_the_picture_to_the_buttons_level()
    {
        Host.LoadScene("Store");
        var centre = GameObject.Find("/UI/Sound")!.transform.worldCenter;
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, centre));
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerDown, centre));

        Host.RunFor(0.5f);

        Assert.Equal(Vector3.Zero, GameObject.Find("/UI/Sound/Picture")!.transform.localPosition);
    }

    /// <summary>
    /// The toggles work in reverse: on means silent. With nothing stored both volumes read 0, so
    /// both toggles are on, while any volume above 0, such as 0.5, turns its toggle off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1f, 0f, false, true)]
    [InlineData(0f, 0.5f, true, false)]
    public void A_sound_toggle_is_on_exactly_when_its_channel_is_silent(float? music, float? effects, bool musicOn, bool effectsOn)
    {
        if (music is { } musicVolume)
        {
            Platform.Settings.SetFloat("Music Volume", musicVolume);
        }
        if (effects is { } effectsVolume)
        {
            Platform.Settings.SetFloat("SFX Volume", effectsVolume);
        }

        Host.LoadScene("Store");

        Assert.Equal((musicOn, effectsOn), Toggles());
        Assert.Equal((music ?? 0f, effects ?? 0f), (AudioManager.Instance.musicVolume, AudioManager.Instance.sfxVolume));
    }

    [Fact]
    public void Showing_the_toggles_again_after_the_sound_came_back_keeps_the_full_volumes()
    {
        Host.LoadScene("Store");
        // Nothing is stored, so the sound starts out silent and this click brings both channels to
        // 1.
        Host.Click("/UI/Sound");
        var settings = GameObject.Find("/UI/Settings")!;

        settings.SetActive(false);
        // Showing the settings again sets the toggles from the volumes. That refresh must not act
        // like a player's tap and change the volumes in turn.
        settings.SetActive(true);

        Assert.Equal((false, false), Toggles());
        Assert.Equal((1f, 1f), (AudioManager.Instance.musicVolume, AudioManager.Instance.sfxVolume));
    }

    [Fact]
    public void A_button_with_the_click_sound_plays_it_at_most_once_per_mixing_window()
    {
        GameDataMgr.Coin = 100;
        Host.LoadScene("Store");
        Host.Click("/UI/ShopButton");
        Assert.Equal(["sounds/button.wav"], Host.Audio.PlayedClips);
        // Keeps the sound of opening the shop apart from the item clicks that follow, so that it
        // cannot swallow theirs.
        Host.RunFor(0.1f);

        var item = GameObject.Find("/UI/ShopPanel/Item1")!.transform.worldCenter;
        // Both clicks are queued before a single step, so they fall in one mixing window. Both
        // purchases count, taking coins from 100 to 80 and hints from 10 to 14, but only one more
        // sound plays, making two with the shop button's.
        for (var click = 0; click < 2; click++)
        {
            Host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, item));
            Host.World.Enqueue(new InputEvent(InputEventKind.PointerDown, item));
            Host.World.Enqueue(new InputEvent(InputEventKind.PointerUp, item));
        }
        Host.Step();
        Assert.Equal(("80", "14"), (Text("/UI/Coins"), Text("/UI/Hints")));
        Assert.Equal(2, Host.Audio.PlayedClips.Count());

        // Once the window has passed, the same button may sound again, which brings the total to
        // three.
        Host.RunFor(AudioManager.mixBufferClearDelay);
        Host.Click("/UI/ShopPanel/Item1");
        Assert.Equal(3, Host.Audio.PlayedClips.Count());
    }

    [Fact]
    public void The_more_games_attention_stops_once_pressed_for_later_runs_until_the_link_is_updated()
    {
        Host.LoadScene("Store");
        Assert.NotNull(GameObject.Find("/UI/MoreGames/Glow"));

        Host.Click("/UI/MoreGames");
        Assert.Null(GameObject.Find("/UI/MoreGames/Glow"));
        // Loading the scene again shows that the press was remembered outside the scene's own
        // objects.
        Host.LoadScene("Store");
        Assert.Null(GameObject.Find("/UI/MoreGames/Glow"));

        Scenes.FindObjectOfType<Pairline.Screens.MoreGameButton>()!.UpdateMoreGame("https://pairline.example/games");
        // Updating the link clears the remembered press but leaves the glow as it is on the
        // current page. It returns with the next load.
        Assert.Null(GameObject.Find("/UI/MoreGames/Glow"));
        Host.LoadScene("Store");
        Assert.NotNull(GameObject.Find("/UI/MoreGames/Glow"));
    }

    private static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    private static (string Coins, string Hints, string Shuffles) Counters() => (Text("/UI/Coins"), Text("/UI/Hints"), Text("/UI/Shuffles"));

    /// <summary>
    /// Reads the override sprite, where the button puts its on or off picture. It is null when no
    /// override is set.
    /// </summary>
    private static string? SoundPicture() => GameObject.Find("/UI/Sound/Picture")!.GetComponent<Image>()!.overrideSprite?.Path;

    private static (bool Music, bool Effects) Toggles() =>
        (GameObject.Find("/UI/Settings/Music")!.GetComponent<Toggle>()!.isOn, GameObject.Find("/UI/Settings/Effects")!.GetComponent<Toggle>()!.isOn);
}
