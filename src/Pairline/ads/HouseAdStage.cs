using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;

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
        if (visible)
        {
            bannerText?.text = Promotion();
        }
        banner?.SetActive(visible);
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

    private string Promotion()
    {
        var missions = Scenes.FindObjectOfType<MissionManager>();
        var unplayed = missions?.Missions.FirstOrDefault(mission =>
            mission.ID > 0 && missions.GetMissionState(mission.ID) == MissionState.IsOpen
            && missions.GetLevelState(0, mission.ID) == LevelState.IsOpen);
        return unplayed is null ? giftPromotion : string.Format(System.Globalization.CultureInfo.InvariantCulture, missionPromotion, unplayed.missionName);
    }
}
