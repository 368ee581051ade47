using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Screens;
using Pairline.Startup;

namespace Pairline.Ads;

[Doc("Where the house network draws on a screen: a slim promotion strip at the bottom and the rewarded card, a full-screen card that counts five seconds down on a ring. Closing the card before the count ends forfeits the reward. The card counts in real time, since the game's clock is stopped while a dialog or the store is open.")]
public sealed class HouseAdStage : Component
{
    public const float VideoSeconds = 5f;

    [Doc("The banner strip at the bottom of the screen.")]
    public GameObject? banner;

    [Doc("The banner's promotion line.")]
    public Text? bannerText;

    [Doc("The full-screen rewarded video card.")]
    public GameObject? card;

    [Doc("The ring that counts the video down.")]
    public ProgressRing? ring;

    [Doc("The seconds left of the video.")]
    public Text? countdownText;

    [Doc("Shown when there is a mission the player has not started; {0} is its name.")]
    public string missionPromotion = "New to play: the {0} mission";

    [Doc("The banner's line when no mission waits to be opened.")]
    public string giftPromotion = "A free gift waits in the store every few hours";

    private Action<bool>? pendingVideo;

    // Whether the network has a banner to show; the strip steps aside while a card or dialog is up.
    private bool bannerWanted;

    // The mission the strip promotes, or null while it promotes the store's gift.
    private int? promotedMission;

    private UIManager? pages;

    private DialogMessage? dialog;

    private float videoElapsed;

    private int shownSeconds = -1;

    public bool IsShowingVideo => pendingVideo is not null;

    protected override void OnEnable()
    {
        if (Platform.Advertising is HouseAdvertising house)
        {
            house.Attach(this);
        }
    }

    protected override void OnDisable()
    {
        if (Platform.Advertising is HouseAdvertising house)
        {
            house.Detach(this);
        }
        // A card cut off by a scene change still owes its caller an answer.
        Finish(false);
    }

    public void SetBannerVisible(bool visible)
    {
        var promotion = visible ? Promotion() : null;
        bannerWanted = promotion is not null;
        if (promotion is not null)
        {
            bannerText?.text = promotion;
        }
        ShowBanner();
    }

    [Doc("A click on the strip goes where it points: the promoted mission's levels, or the store.")]
    [Bindable]
    public void OpenPromotion()
    {
        if (promotedMission is { } mission)
        {
            MissionManager.Instance.MissionCurrentID = mission;
            SceneFader.Instance.LoadScene("Level");
            return;
        }
        pages?.ShowPage("StorePage");
    }

    protected override void Start()
    {
        pages = Scenes.FindObjectOfType<UIManager>();
        dialog = Scenes.FindObjectOfType<DialogMessage>();
    }

    /// <summary>The strip shows on the screen's own page only: a card's or a dialog's shade would otherwise lie under it.</summary>
    private void ShowBanner()
    {
        var covered = dialog?.dialogPanel is { activeSelf: true }
            || (pages?.GetDefaultPage() is { } home && pages.GetCurrentPage() is { } current && current != home.name);
        banner?.SetActive(bannerWanted && !covered);
    }

    public void PlayVideo(Action<bool> onClosed)
    {
        pendingVideo = onClosed;
        videoElapsed = 0f;
        shownSeconds = -1;
        card?.SetActive(true);
        ShowProgress();
    }

    [Doc("The card's close button: the reward is earned only once the count has run out.")]
    [Bindable]
    public void CloseVideo() => Finish(videoElapsed >= VideoSeconds);

    protected override void Update()
    {
        if (bannerWanted)
        {
            ShowBanner();
        }
        if (pendingVideo is null)
        {
            return;
        }
        videoElapsed += Time.unscaledDeltaTime;
        ShowProgress();
        if (videoElapsed >= VideoSeconds)
        {
            Finish(true);
        }
    }

    private void ShowProgress()
    {
        var share = Math.Clamp(videoElapsed / VideoSeconds, 0f, 1f);
        ring?.SetProgress(share);
        // The label changes once a second; writing it only then keeps the card's frames free of new strings.
        var secondsLeft = (int)MathF.Ceiling(VideoSeconds - (share * VideoSeconds));
        if (secondsLeft != shownSeconds)
        {
            shownSeconds = secondsLeft;
            countdownText?.text = secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void Finish(bool watched)
    {
        if (pendingVideo is not { } callback)
        {
            return;
        }
        pendingVideo = null;
        card?.SetActive(false);
        callback(watched);
    }

    /// <summary>A mission not yet started, else the store's gift where this screen has a store, else nothing.</summary>
    private string? Promotion()
    {
        var missions = Scenes.FindObjectOfType<MissionManager>();
        // The level screen of a mission does not promote that same mission.
        var shown = Scenes.FindObjectOfType<LevelPanel>() is not null ? missions?.MissionCurrentID : null;
        var unplayed = missions?.Missions.FirstOrDefault(mission =>
            mission.ID > 0 && mission.ID != shown && missions.GetMissionState(mission.ID) == MissionState.IsOpen
            && missions.GetLevelState(0, mission.ID) == LevelState.IsOpen);
        promotedMission = unplayed?.ID;
        if (unplayed is not null)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, missionPromotion, unplayed.missionName);
        }
        var pageList = pages ?? Scenes.FindObjectOfType<UIManager>();
        return pageList?.pages.Exists(page => page.name == "StorePage") == true ? giftPromotion : null;
    }
}
