/*
 * Turns a text table into one test case per cell. Cells parses the table, Reach brings a new host
 * into the row's state, Act makes the press, and StateNow names what is then on screen for
 * comparison with the cell. States are linked by their names alone, so the table, Reach and
 * StateNow must spell them alike. OpenCards, TopLayer and Inside serve the rules checked after
 * each press, and the helpers that look at the screen do so through World.Current or
 * GameObject.Find.
 */
using Pairline.Ads;
using Pairline.Board;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

/// <summary>
/// Every screen and modal state of the game against every key a player may press there and a
/// click beside the topmost card, on the game host in stepped time. Each row of the table
/// says where each press leads; every press is also held to the rules any state keeps: one card
/// at a time, input only for the topmost layer, Escape never opening anything under a modal, the
/// focus ring shown once the keyboard is in use, and the clock running only on a playable board.
/// </summary>
public sealed class ScreenStateMachineTests
{
    /// <summary>
    /// The order of the members is the order of the table's columns, because Cells casts a column's
    /// index to this type. Moving one without the other would pair presses with the wrong
    /// expectations.
    /// </summary>
    public enum Press
    {
        Escape,
        Enter,
        Space,
        Tab,
        H,
        S,
        F11,
        ClickBeside,
    }

    // One row per state: where Escape, Enter, Space, Tab, H, S, F11 and a click beside the card lead.
    private const string Table = """
        home           | quit dialog   | home          | home          | home          | home  | home  | home  | home
        settings       | home          | settings      | settings      | settings      | settings | settings | settings | settings
        home store     | home          | home store    | home store    | home store    | home store | home store | home store | home store
        how to play    | home          | how to play   | how to play   | how to play   | how to play | how to play | how to play | how to play
        quit dialog    | home          | home          | home          | quit dialog   | quit dialog | quit dialog | quit dialog | quit dialog
        missions       | home          | missions      | missions      | missions      | missions | missions | missions | missions
        levels         | missions      | levels        | levels        | levels        | levels | levels | levels | levels
        playing        | paused        | playing       | playing       | playing       | playing | playing | playing | playing
        paused         | playing       | paused        | paused        | paused        | paused | paused | paused | paused
        revive dialog  | failed        | video         | video         | revive dialog | revive dialog | revive dialog | revive dialog | revive dialog
        failed         | missions      | failed        | failed        | failed        | failed | failed | failed | failed
        won            | missions      | won           | won           | won           | won   | won   | won   | won
        board store    | playing       | board store   | board store   | board store   | board store | board store | board store | board store
        video          | revive dialog | video         | video         | video         | video | video | video | video
        """;

    // Beside every card and clear of the home buttons, the banner and the board's controls.
    private static readonly Vector2 Beside = new(1890f, 560f);

    /// <summary>
    /// A card missing from this list escapes the one-card rule and is not seen as the topmost
    /// layer, so a new card has to be added here. A path that the current scene lacks simply counts
    /// as closed.
    /// </summary>
    private static readonly string[] CardPaths =
    [
        "/UI/Settings", "/UI/HowTo", "/UI/Store", "/UI/Pause", "/UI/LevelCompleted", "/UI/LevelFailed", "/UI/Win",
    ];

    /// <summary>
    /// Yields 14 rows of 8 presses, 112 cases. In the row "playing", for example, column 1 holds
    /// "paused" and becomes the case (playing, Escape, paused).
    /// </summary>
    public static TheoryData<string, Press, string> Cells()
    {
        var cells = new TheoryData<string, Press, string>();
        foreach (var line in Table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var columns = line.Split('|', StringSplitOptions.TrimEntries);
            // Column 0 is the state itself, so there is one press fewer than columns and each
            // result sits one place further right.
            for (var press = 0; press < columns.Length - 1; press++)
            {
                cells.Add(columns[0], (Press)press, columns[press + 1]);
            }
        }
        return cells;
    }

    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_press_in_each_state_leads_where_the_table_says_and_keeps_the_rules(string state, Press press, string expected)
    {
        using var host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Seed = 3,
            Advertising = new HouseAdvertising(),
        });
        Reach(host, state);
        // Confirms the starting state, so a setup that went astray is not mistaken for a wrong
        // answer to the press.
        Assert.Equal(state, StateNow());
        var cardsBefore = OpenCards();

        Act(host, press);
        // Long enough for a scene change behind the fader, shorter than the video's countdown.
        host.RunFor(2f);

        Assert.Equal(expected, StateNow());
        var cards = OpenCards();
        Assert.True(cards.Count <= 1, $"cards open together: {string.Join(", ", cards)}");
        // A card that was open before the press may stay open beneath a dialog or the video; only
        // one that was not there before breaks the rule.
        if (Active("/Dialog/Panel") || Active("/Ads/Card"))
        {
            Assert.True(cards.All(cardsBefore.Contains), $"a card opened under a modal: {string.Join(", ", cards)}");
        }
        var reachable = World.Current!.Ui.Focus.Reachable();
        var top = TopLayer();
        // With no modal or card open the topmost layer is null, and Inside then accepts every
        // control on the screen.
        Assert.All(reachable, control => Assert.True(Inside(control.gameObject, top), $"{control.name} takes input beside the topmost layer"));
        // A click is no use of the keyboard, so it does not call for the ring, and with nothing in
        // reach there is nothing the ring could rest on.
        if (press != Press.ClickBeside && reachable.Count > 0)
        {
            Assert.True(World.Current.Ui.Focus.visible, "the ring is hidden though the keyboard was used");
            // A visible ring is not enough: it must rest on a control that can take input now, not
            // on one left behind under a card.
            Assert.Contains(World.Current.Ui.Focus.current!, reachable);
        }
        if (World.Current.Scenes.ActiveScene.name == "Game")
        {
            // The time counts down, so half a second on a playable board must leave less of it,
            // and in any other state exactly as much. This comes after the other checks because it
            // moves the game on.
            var before = GameMgr.Instance.timeCurrent;
            host.RunFor(0.5f);
            Assert.Equal(expected == "playing", GameMgr.Instance.timeCurrent < before);
            Assert.Equal(expected == "playing", GameMgr.Instance.isPlay);
        }
    }

    /// <summary>
    /// Expects a new host. It loads the scene, opens the state from there and waits for it to
    /// settle. A state without a case of its own, such as "playing", is reached by loading its
    /// scene alone.
    /// </summary>
    private static void Reach(GameHost host, string state)
    {
        // States not named here are states of the board, so a new menu state has to be added to
        // this switch.
        var scene = state switch
        {
            "home" or "settings" or "home store" or "how to play" or "quit dialog" => "Home",
            "missions" => "Mission",
            "levels" => "Level",
            _ => "Game",
        };
        Assert.Null(GameSetup.Prepare(host.World, scene));
        // Until the fader has uncovered the scene, its overlay takes every click.
        host.RunFor(1f);
        switch (state)
        {
            case "settings":
                host.Click("/UI/Home/Settings");
                break;
            case "home store":
                host.Click("/UI/Home/Store");
                break;
            case "how to play":
                host.Click("/UI/Home/HowTo");
                break;
            case "quit dialog":
                host.PressKey(Key.Escape);
                host.Step();
                break;
            case "paused":
                host.Click("/UI/HUD/Pause");
                break;
            case "board store":
                host.Click("/UI/HUD/Coins");
                break;
            case "revive dialog" or "failed" or "video":
                // The clock is left with a hundredth of a second, so it runs out within the wait
                // and brings up the revive dialog. "failed" and "video" start from that dialog too
                // and answer it further down.
                GameMgr.Instance.timeCurrent = 0.01f;
                host.RunFor(0.1f);
                break;
            case "won":
                var progress = MissionManager.Instance;
                // One mission with one level leaves no next level to go to, so finishing it leads
                // to the win page. The list and both IDs must be in place before the level is
                // started.
                progress.Missions = [new Mission { ID = 0, levels = [new Level { ID = 0, width = 4, height = 4 }] }];
                progress.MissionCurrentID = 0;
                progress.LevelCurrentID = 0;
                GameMgr.Instance.PlayGameFromLevel();
                // The level is finished by a direct call, with no pair cleared.
                GameMgr.Instance.LeveFinish();
                break;
        }
        // The dialog gets its input delay and a small margin before a click answers it; the other
        // states merely wait a little longer.
        host.RunFor(DialogMessage.InputDelay + 0.2f);
        if (state == "failed")
        {
            host.Click("/Dialog/Panel/Card/No");
        }
        if (state == "video")
        {
            host.Click("/Dialog/Panel/Card/Yes");
        }
        // Lets the answer take effect and the cards settle before the caller reads the state.
        host.RunFor(1f);
    }

    private static void Act(GameHost host, Press press)
    {
        // The click goes to a fixed point and not to a control, and the caller's two-second run
        // follows it.
        if (press == Press.ClickBeside)
        {
            host.ClickAt(Beside);
            return;
        }
        // Every press without an arm of its own is sent as F11, so a new member of Press needs an
        // arm here.
        host.PressKey(press switch
        {
            Press.Escape => Key.Escape,
            Press.Enter => Key.Enter,
            Press.Space => Key.Space,
            Press.Tab => Key.Tab,
            Press.H => Key.H,
            Press.S => Key.S,
            _ => Key.F11,
        });
        host.Step();
    }

    /// <summary>
    /// Looks from the top layer down: the video, then the dialog, then the page. The order matters,
    /// since a page lies beneath both and reading it first would hide them.
    /// </summary>
    private static string StateNow()
    {
        var scene = World.Current!.Scenes.ActiveScene.name;
        if (Active("/Ads/Card"))
        {
            return "video";
        }
        if (Active("/Dialog/Panel"))
        {
            // The same panel asks both questions, so the scene tells which one it is.
            return scene == "Home" ? "quit dialog" : "revive dialog";
        }
        // A pair with no name of its own comes back as scene and page, such as "Game HomePage".
        // That matches no cell, so the test fails and shows where the press really led.
        return (scene, UIManager.Instance.GetCurrentPage()) switch
        {
            ("Home", "HomePage") => "home",
            ("Home", "SettingsPage") => "settings",
            ("Home", "StorePage") => "home store",
            ("Home", "HowToPage") => "how to play",
            ("Mission", _) => "missions",
            ("Level", _) => "levels",
            ("Game", "GamePage") => "playing",
            ("Game", "PausePage") => "paused",
            ("Game", "StorePage") => "board store",
            ("Game", "LevelFailed") => "failed",
            ("Game", "WinPage") => "won",
            var other => $"{other.scene} {other.Item2}",
        };
    }

    private static List<string> OpenCards() => [.. CardPaths.Where(Active)];

    /// <summary>The layer that should take all input: the video, else the dialog, else the open card, else the whole screen.</summary>
    private static GameObject? TopLayer() =>
        new[] { "/Ads/Card", "/Dialog/Panel" }.Concat(CardPaths).Where(Active).Select(path => GameObject.Find(path)).FirstOrDefault();

    /// <summary>
    /// Climbs from the control itself to the root, looking for the layer. A button at
    /// /UI/Settings/Card/Close meets /UI/Settings on the way and is inside, while /UI/Home/Play
    /// never does. Without a layer the loop does not run and the answer is true.
    /// </summary>
    private static bool Inside(GameObject control, GameObject? layer)
    {
        for (var at = control.transform; layer is not null && at is not null; at = at.parent)
        {
            if (at.gameObject == layer)
            {
                return true;
            }
        }
        return layer is null;
    }

    /// <summary>
    /// The pattern is false for a missing object as well as a hidden one, and activeInHierarchy
    /// also rules out an object whose parent is hidden.
    /// </summary>
    private static bool Active(string path) => GameObject.Find(path) is { activeInHierarchy: true };
}
