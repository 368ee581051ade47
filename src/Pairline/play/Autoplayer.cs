using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Replays;
using Pairline.Screens;

namespace Pairline.Play;

/// <summary>
/// Plays the game as a player would, through clicks on the screen: the first joinable pair,
/// tile by tile, then the result page's button. Each finished or failed level is written as one
/// JSON line; the run ends after a failure or the win.
/// </summary>
public sealed class Autoplayer : Component
{
    private const string ResumeButton = "/UI/Pause/Card/Resume";
    private const string StoreCloseButton = "/UI/Store/Card/Close";
    private const string NextButton = "/UI/LevelCompleted/Card/Next";
    private const string CancelButton = "/Dialog/Panel/Card/No";

    private TextWriter output = Console.Out;
    private float waitLeft;
    private CellItem? secondTile;
    private GameMgr? reported;
    private GameMgr? game;

    /// <summary>Standard output could not take a line (a full device, a closed pipe): the run ended there.</summary>
    public bool OutputFailed { get; private set; }

    /// <summary>Real seconds between two taps; zero plays as fast as the frames come.</summary>
    public float tapGap;

    /// <summary>Real seconds after a pair for the tiles to come to rest before the next tap.</summary>
    public float settleTime = 0.6f;

    /// <summary>Starts an autoplayer that outlives scene changes.</summary>
    public static Autoplayer Start(TextWriter output, bool humanPace)
    {
        var gameObject = new GameObject(nameof(Autoplayer), Scenes.activeScene);
        Scenes.DontDestroyOnLoad(gameObject);
        var player = gameObject.AddComponent<Autoplayer>();
        player.output = output;
        player.tapGap = humanPace ? 0.45f : 0f;
        player.settleTime = humanPace ? 0.9f : 0.6f;
        return player;
    }

    protected override void Update()
    {
        waitLeft -= Time.unscaledDeltaTime;
        if (waitLeft > 0f || Scenes.activeScene.name != "Game" || CurrentGame() is not { } game)
        {
            return;
        }
        switch (UIManager.Instance.GetCurrentPage())
        {
            case "GamePage" when GameObject.Find(CancelButton) is not null:
                Tap(CancelButton);
                break;
            case "GamePage" when game.isPlay:
                PlayPair();
                break;
            case "PausePage":
                Tap(ResumeButton);
                break;
            case "StorePage":
                Tap(StoreCloseButton);
                break;
            case "LevelCompleted":
                Report(game, "LevelCompleted");
                Tap(NextButton);
                break;
            case "LevelFailed" or "WinPage":
                Report(game, UIManager.Instance.GetCurrentPage()!);
                Application.Quit();
                break;
        }
    }

    /// <summary>The level's controller, looked for in the scene only once the one found before is gone.</summary>
    private GameMgr? CurrentGame() =>
        game is { IsAlive: true } ? game : game = Scenes.FindObjectOfType<GameMgr>();

    private void PlayPair()
    {
        if (secondTile is { IsAlive: true } second)
        {
            secondTile = null;
            Tap(second.transform.worldCenter);
            waitLeft = settleTime;
            return;
        }
        if (GameController.Instance.TryFindFirstPair(out var first, out var next))
        {
            Tap(first.transform.worldCenter);
            secondTile = next;
            waitLeft = tapGap;
        }
    }

    /// <summary>One line per level (each level has a controller of its own), the first time its result page shows.</summary>
    private void Report(GameMgr game, string page)
    {
        if (reported == game)
        {
            return;
        }
        reported = game;
        try
        {
            output.WriteLine(ResultLine.Of(game, page));
            output.Flush();
        }
        catch (IOException error)
        {
            // Whoever reads the lines is gone or cannot take more; playing on would report to nobody.
            OutputFailed = true;
            Platform.Log.Error($"Autoplay: standard output cannot be written ({error.Message}); the run ends");
            Application.Quit();
        }
        waitLeft = settleTime;
    }

    private void Tap(string path)
    {
        if (GameObject.Find(path) is { } target)
        {
            Tap(target.transform.worldCenter);
        }
        waitLeft = settleTime;
    }

    private static void Tap(Vector2 position)
    {
        var world = World.Current!;
        world.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        world.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
        world.Enqueue(new InputEvent(InputEventKind.PointerUp, position));
    }
}
