using EventManager;
using Pairline.Board;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Screens;

[Doc("Shows which way the level's tiles slide: a badge beside the level's number for the whole level and, on the first level of a mission with that mode, a tip at the deal whose arrow nudges the way the tiles will go. On a turned board both say the way the player sees the tiles go.")]
public sealed class SlideModeShow : Component
{
    private const float FadeSeconds = 0.3f;
    private const float NudgeDistance = 14f;
    private const float NudgesASecond = 1.5f;

    [Doc("The badge's picture.")]
    public Image? badgeIcon;

    [Doc("The words of the badge's tooltip.")]
    public Text? badgeText;

    [Doc("The tip shown at the deal; it starts hidden.")]
    public CanvasGroup? tip;

    [Doc("The tip's picture, nudged the way the tiles slide.")]
    public Image? tipIcon;

    [Doc("The tip's words.")]
    public Text? tipText;

    [Doc("Seconds the tip stays, its fades included.")]
    public float tipSeconds = 2.6f;

    [Doc("Each mode's picture, angle and words.")]
    public List<SlideLook> looks = [];

    [Doc("Fits the board to the screen and says whether it is drawn turned. None: never turned.")]
    public BoardFitter? fitter;

    private float tipLeft;
    private MoveMode shownMode;
    private bool shownTurned;
    private Vector2 nudge;
    private Vector3 tipIconRest;

    /// <summary>True while the tip at the deal shows.</summary>
    public bool isTipShowing => tipLeft > 0f;

    /// <summary>Shows the mode of the level about to be played, with the tip when the player meets the mode first.</summary>
    public void Show(MoveMode mode, bool firstOfMode)
    {
        shownMode = mode;
        shownTurned = fitter?.isTurned ?? false;
        if (!ShowLook())
        {
            return;
        }
        tipLeft = firstOfMode ? tipSeconds : 0f;
        ShowTip();
    }

    /// <summary>The way tiles of that mode go on the screen when the board is turned clockwise.</summary>
    public static MoveMode SeenTurned(MoveMode mode) => mode switch
    {
        MoveMode.Left => MoveMode.Up,
        MoveMode.Up => MoveMode.Right,
        MoveMode.Right => MoveMode.Dow,
        MoveMode.Dow => MoveMode.Left,
        _ => mode,
    };

    private bool ShowLook()
    {
        var seen = shownTurned ? SeenTurned(shownMode) : shownMode;
        var look = looks.Find(candidate => candidate.mode == seen);
        if (look is null)
        {
            return false;
        }
        // The two-way pictures are drawn for rows; on a turned board their rows stand upright.
        var angle = look.angle + (shownTurned && seen == shownMode ? BoardFitter.TurnDegrees : 0f);
        if (badgeIcon is not null)
        {
            badgeIcon.sprite = look.sprite;
            badgeIcon.transform.localRotation = angle;
        }
        var words = Platform.Strings.Get(look.key);
        badgeText?.text = words;
        tipText?.text = words;
        if (tipIcon is not null)
        {
            tipIcon.sprite = look.sprite;
            tipIcon.transform.localRotation = angle;
        }
        // Only the arrows that point one way nudge; the still mode and the two-way ones hold, as every arrow does with reduced motion.
        var radians = angle * MathF.PI / 180f;
        nudge = seen is MoveMode.Left or MoveMode.Right or MoveMode.Up or MoveMode.Dow && !PlayerSettings.ReducedMotion
            ? new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * NudgeDistance
            : Vector2.Zero;
        return true;
    }

    /// <summary>Whether no level before this one in its list has the same mode.</summary>
    public static bool IsFirstOfMode(IReadOnlyList<Level> levels, Level level)
    {
        foreach (var other in levels)
        {
            if (other.moveMode == level.moveMode)
            {
                return other.ID == level.ID;
            }
        }
        return true;
    }

    protected override void Awake()
    {
        tipIconRest = tipIcon?.transform.localPosition ?? Vector3.Zero;
        this.RegisterListener(EventID.UpdateLevel, OnLevel);
    }

    protected override void OnDestroy() => this.RemoveListener(EventID.UpdateLevel, OnLevel);

    protected override void Update()
    {
        if (fitter is not null && fitter.isTurned != shownTurned)
        {
            // The window turned the board under a level already shown.
            shownTurned = fitter.isTurned;
            ShowLook();
        }
        if (!isTipShowing)
        {
            return;
        }
        tipLeft = Math.Max(0f, tipLeft - Time.deltaTime);
        ShowTip();
    }

    private void ShowTip()
    {
        if (tip is null)
        {
            return;
        }
        tip.gameObject.SetActive(isTipShowing);
        var shown = tipSeconds - tipLeft;
        tip.alpha = Math.Min(1f, Math.Min(shown, tipLeft) / FadeSeconds);
        if (tipIcon is not null)
        {
            // Out and back the way the tiles go, from rest each time, so it ends where it began.
            var swing = MathF.Abs(MathF.Sin(shown * NudgesASecond * MathF.PI));
            tipIcon.transform.localPosition = tipIconRest + new Vector3(nudge * swing, 0f);
        }
    }

    private void OnLevel(Component? sender, EventPayload param)
    {
        if (sender is GameMgr { currentLevel: { } level } game)
        {
            Show(game.moveMode, IsFirstOfMode(MissionManager.Instance.GetLevelFromCurrentMission(), level));
        }
    }
}
