/*
 * Drives the loading scene with one coroutine and a display that polls it. GetMasterJson starts a
 * ManifestFetch and waits on it, while Update reads the same fetch to choose between the status
 * line and the server panel. The field fetch is what they share: it is set while a fetch is under
 * way, and StopFetching disposes it and sets it to null, which ends the display's part. An arrived
 * manifest, a kept one or the built-in content then goes to AssetBundleManager with a callback
 * that leads to Complete, and Complete opens the next scene.
 */
using System.Collections;
using Pairline.Engine.Bundles;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Startup;

[Doc("The loading scene: fetches the content manifest, hands it to the bundle manager, shows its progress on two bars and opens \"Home\" once the content is ready. From the first attempt the screen says it is connecting. A manifest that will not come is fetched again with growing waits; from the third failure (at once for a manifest that was refused) the screen says why, counts down to the next attempt and offers to retry at once or to play offline. With a manifest kept from an earlier run, a failed fetch starts the game at once on that manifest and the bundles in the cache, and the screen says so.")]
public class LoadingController : Singleton<LoadingController>
{
    /// <summary>Failures before the screen tells the player the content server cannot be reached.</summary>
    public const int FailuresBeforeMessage = 3;

    /// <summary>How long the screen says that the game starts offline before it goes on.</summary>
    public const float OfflineNoticeSeconds = 2f;

    /// <summary>How long "Trying again" shows at least after "Retry now".</summary>
    public const float RetryShownSeconds = 1.5f;

    private const string HomeScene = "Home";
    /// <summary>
    /// SplashController loads this same position, so the two must move together if the scene list
    /// changes; OpenHome adds one to it for its fallback.
    /// </summary>
    private const int LoadingScenePosition = 1;

    [Doc("Run-time: the share of the loading done, 0 to 1.")]
    public float loadingAmount;
    [Doc("The loading bar.")]
    public GameObject? loadingBar;
    [Doc("The loading bar's fill.")]
    public Image? loadingForceground;
    [Doc("The download bar.")]
    public GameObject? downloadingAssetBar;
    [Doc("The download bar's fill.")]
    public Image? downloadingAssetForceground;
    [Doc("The download bar's title.")]
    public Text? downloadingAssetTitle;
    [Doc("The download's progress in figures.")]
    public Text? downloadingProgress;

    /// <summary>The manifest's address; the run's content settings give the real one.</summary>
    public const string LINK_MASTER_ASSETBUNDLE1 = "";

    /// <summary>
    /// All flags start false, and Go opens nothing until the last of them is true.
    /// </summary>
    [Doc("Run-time: which steps of the loading are done.")]
    public bool[] separateLoaded = new bool[15];

    [Doc("Shown while the content server cannot be reached, with \"Retry now\" and \"Play offline\".")]
    public GameObject? serverPanel;
    [Doc("The message on the server panel.")]
    public Text? serverMessage;

    [Doc("Shown when content cannot be read or loaded, with \"Retry\" and \"Continue without it\".")]
    public GameObject? failurePanel;
    [Doc("The message on the failure panel.")]
    public Text? failureMessage;

    [Doc("Says that the manifest is on its way (or that the game starts offline), while no panel says more.")]
    public Text? statusText;

    private ManifestFetch? fetch;
    /// <summary>
    /// Set at the start of a fetch and left in place by StopFetching, because PlayOffline reads it
    /// after stopping.
    /// </summary>
    private ManifestCopy? kept;
    /// <summary>
    /// Negative infinity keeps the "Trying again" test false until RetryNow sets a real time.
    /// </summary>
    private float retryShownUntil = float.NegativeInfinity;
    /// <summary>
    /// The handle StopFetching needs to end the coroutine; it is replaced whenever the fetch starts
    /// over.
    /// </summary>
    private Routine? fetching;
    private Action? retryFailed;
    private Action? continueWithoutIt;

    /// <summary>
    /// The fetch begins in Awake and does not wait for Start, which just prepares the bars.
    /// </summary>
    protected override void Awake() => fetching = StartCoroutine(GetMasterJson());

    protected override void Start()
    {
        if (loadingForceground is not null)
        {
            loadingForceground.fillAmount = 0f;
        }
        loadingBar?.SetActive(false);
        downloadingAssetBar?.SetActive(false);
        // The handler removes itself on its first call, and OnDestroy removes it again in case no
        // scene was loaded in between; removing an absent handler does nothing.
        Scenes.Manager.SceneLoaded += OnSceneLoaded;
    }

    protected override void Update()
    {
        if (loadingForceground is { } bar)
        {
            // The fill climbs by 0.6 a second, so an empty bar needs about 1.7 seconds to fill
            // even if the target jumps to 1. The second test cuts off the overshoot: with a target
            // of 0.5, a fill of 0.495 and a frame of 1/60 s, the step gives 0.505 and the bar is
            // set back to 0.5.
            if (bar.fillAmount < loadingAmount)
            {
                bar.fillAmount += Time.deltaTime * 0.6f;
            }
            if (bar.fillAmount > loadingAmount)
            {
                bar.fillAmount = loadingAmount;
            }
        }
        ShowServerState();
    }

    protected override void OnDestroy()
    {
        fetch?.Dispose();
        Scenes.Manager.SceneLoaded -= OnSceneLoaded;
        // The base method cancels pending invokes and stops the coroutines, so a waiting fetch or
        // offline notice does not go on after the scene is gone.
        base.OnDestroy();
    }

    public void OnSceneLoaded(Scene scene) => Scenes.Manager.SceneLoaded -= OnSceneLoaded;

    /// <summary>
    /// The argument is the number of steps, not an amount: 4 adds 0.25, and the default of -1
    /// stands for 32 steps and adds 0.03125. The bar itself follows in Update.
    /// </summary>
    [Doc("Adds one step of a task split into totalTask (32 when not given) to the loading bar's target.")]
    [Bindable]
    public void IncreaseProgress(int totalTask = -1) => loadingAmount += 1f / (totalTask == -1 ? 32 : totalTask);

    [Doc("Opens \"Home\" once every separately loaded part is in.")]
    [Bindable]
    public void Go()
    {
        if (separateLoaded.All(loaded => loaded))
        {
            // Ends a repeating call of Go, if one was scheduled by name, so that the scene is not
            // opened a second time.
            CancelInvoke(nameof(Go));
            OpenHome();
        }
    }

    [Doc("Cuts the wait before the next manifest attempt short; the screen shows the attempt under way at once.")]
    [Bindable]
    public void RetryNow()
    {
        if (fetch is not null)
        {
            // Long enough to be read, even when the attempt fails at once.
            retryShownUntil = Time.unscaledTime + RetryShownSeconds;
            fetch.RetryNow();
        }
    }

    [Doc("Gives up on the content server and plays on the manifest kept from the last run, or without one on the built-in content.")]
    [Bindable]
    public void PlayOffline()
    {
        // Stopping comes first so that a manifest arriving late cannot hand the manager a second
        // start. It also clears the status line, which StartOffline then fills with its notice.
        StopFetching();
        serverPanel?.SetActive(false);
        if (kept is not null)
        {
            StartOffline(kept, "loading.why.unreachable");
            return;
        }
        var manager = AssetBundleManager.Instance;
        // With no kept manifest there is no text to hand over, so the manager is switched to local
        // assets before it is asked to check the bundles.
        manager.useLocalAssets = true;
        manager.CheckAndDownloadAssetBundles(Complete);
    }

    [Doc("The failure panel's retry: tries the failed step again.")]
    [Bindable]
    public void RetryFailed() => Decide(retryFailed);

    [Doc("The failure panel's way on: plays without the content that failed.")]
    [Bindable]
    public void ContinueWithoutIt() => Decide(continueWithoutIt);

    /// <summary>Shows the failure panel; the player's choice runs one of the two actions.</summary>
    public void ShowFailure(string message, Action retry, Action skip)
    {
        // A newer failure replaces both actions of an earlier one. They are stored before the
        // panel shows, so its buttons act on the failure it describes.
        retryFailed = retry;
        continueWithoutIt = skip;
        if (failureMessage is not null)
        {
            failureMessage.text = message;
        }
        failurePanel?.SetActive(true);
    }

    /// <summary>Starts the manifest fetch over, as at the start of the scene.</summary>
    public void FetchManifestAgain()
    {
        // Without this the old coroutine would go on beside the new one, and both would hand a
        // manifest to the manager.
        StopFetching();
        fetching = StartCoroutine(GetMasterJson());
    }

    private IEnumerator GetMasterJson()
    {
        var content = Platform.Content;
        // Without content settings there is nothing to fetch: the manager is called at once, and
        // fetch stays null, so no connecting message appears.
        if (content is null)
        {
            AssetBundleManager.Instance.GetBaseDataAndCheckMAster("", Complete);
            yield break;
        }
        kept = content.Cache.KeptManifest(content.ManifestAddress);
        fetch = new ManifestFetch(content.Client, content.ManifestAddress, content.Clock, Platform.Log, Platform.Random.Range(0, int.MaxValue), kept);
        // A local copy of the task, because StopFetching sets the field to null before the result
        // is read below.
        var text = fetch.Text;
        // With a kept manifest the first failure ends the wait; without one the wait lasts through
        // the failures until the task completes or the player stops it.
        yield return new WaitUntil(() => text.IsCompleted || (kept is not null && fetch.Failures > 0));
        // Completion is tested again, so a text that arrived after an earlier failure still wins
        // over the kept copy.
        if (!text.IsCompleted)
        {
            // Read once: a later attempt on another thread may fail otherwise, and the log and the screen would disagree.
            var failure = fetch.LastFailure!;
            Platform.Log.Warning($"The manifest cannot be fetched ({ContentFailure.Describe(failure)}); playing offline on the one kept from the last run");
            // This stops the very coroutine that is running, yet the lines after it still run,
            // since an iterator gives up control only at a yield. The first matching arm below
            // decides the reason, so a missing file is reported as missing whatever IsTransient
            // says of it.
            StopFetching();
            StartOffline(kept!, failure switch
            {
                FileNotFoundException => "loading.why.missing",
                _ when ContentFailure.IsTransient(failure) => "loading.why.unreachable",
                _ => "loading.why.refused",
            });
            yield break;
        }
        StopFetching();
        if (text.IsCompletedSuccessfully)
        {
            if (text.Result.NotModified)
            {
                Platform.Log.Info("The manifest has not changed since the last run; using the kept copy");
            }
            var manager = AssetBundleManager.Instance;
            // The manager's fields are set before the call, so they are in place when it works on
            // the text. Resetting offline matters when an earlier start in this run had set it.
            manager.arrivedManifest = text.Result;
            manager.offline = false;
            manager.GetBaseDataAndCheckMAster(text.Result.Text, Complete);
        }
    }

    /// <summary>Loads the kept manifest's bundles from the cache, says so for a moment, then goes on.</summary>
    /// <param name="whyKey">The string table's key of why the game plays offline.</param>
    private void StartOffline(ManifestCopy copy, string whyKey)
    {
        // Must follow StopFetching, which clears the status line.
        SetStatus(Platform.Strings.Format("loading.playing-offline", Platform.Strings.Get(whyKey)));
        var manager = AssetBundleManager.Instance;
        manager.offline = true;
        // The notice's two seconds count from the moment the manager calls back, not from the
        // start of the loading.
        manager.GetBaseDataAndCheckMAster(copy.Text, () => StartCoroutine(CompleteAfterNotice()));
    }

    private IEnumerator CompleteAfterNotice()
    {
        yield return new WaitForSeconds(OfflineNoticeSeconds);
        Complete();
    }

    private void StopFetching()
    {
        SetStatus(null);
        StopCoroutine(fetching);
        fetch?.Dispose();
        fetch = null;
    }

    private void ShowServerState()
    {
        var failure = fetch?.LastFailure;
        // One passing failure keeps the connecting message, the third brings up the panel, and a
        // failure that is not transient does so at the first. With no fetch under way this is
        // false, so the panel is hidden on the next frame.
        var failing = fetch is not null && failure is not null && (fetch.Failures >= FailuresBeforeMessage || !ContentFailure.IsTransient(failure));
        if (serverPanel is not null && serverPanel.activeSelf != failing)
        {
            serverPanel.SetActive(failing);
        }
        if (fetch is not null && !failing)
        {
            SetStatus(Platform.Strings.Get("loading.connecting") + Dots());
        }
        else if (fetch is not null)
        {
            // The panel says more than the status line, so the line goes. With fetch null neither
            // branch runs, which leaves the offline notice standing.
            SetStatus(null);
        }
        if (failing && serverMessage is not null)
        {
            // Read once: the next attempt may start on another thread at any moment.
            var wait = fetch!.UntilNextAttempt;
            var strings = Platform.Strings;
            // A null wait means no countdown to show, so the screen says it is trying again, as it
            // does for the 1.5 seconds after RetryNow. Otherwise seconds are rounded up: 4.2 shows
            // 5 and 0.3 shows 1, and a wait already past shows 0 instead of a negative number.
            serverMessage.text = Time.unscaledTime < retryShownUntil || wait is null
                ? strings.Format("loading.trying-again", Reason(failure!)) + Dots()
                : strings.Plural("loading.next-try", Math.Max(0, (int)Math.Ceiling(wait.Value.TotalSeconds)), Reason(failure!));
        }
    }

    /// <summary>What went wrong with the manifest, in one sentence that names the address or the limit.</summary>
    private static string Reason(Exception failure) => failure switch
    {
        FileNotFoundException => Platform.Strings.Format("loading.reason.not-found", failure.Message),
        HttpRequestException { StatusCode: { } status } => Platform.Strings.Format("loading.reason.status", (int)status, status),
        _ when !ContentFailure.IsTransient(failure) => Platform.Strings.Format("loading.reason.refused", ContentFailure.Describe(failure)),
        _ => Platform.Strings.Get("loading.reason.unreachable"),
    };

    /// <summary>One to three dots, a step every half second: the screen shows it is not stuck.</summary>
    private static string Dots() => new('.', 1 + ((int)(Time.unscaledTime * 2) % 3));

    /// <summary>
    /// Null hides the line. Callers run this every frame, so the object and its text are touched
    /// only when something changes.
    /// </summary>
    private void SetStatus(string? text)
    {
        if (statusText is null)
        {
            return;
        }
        // The type test binds tighter than the comparison, so this reads as activeSelf compared
        // with whether there is a text.
        if (statusText.gameObject.activeSelf != text is not null)
        {
            statusText.gameObject.SetActive(text is not null);
        }
        if (text is not null && statusText.text != text)
        {
            statusText.text = text;
        }
    }

    private static void Decide(Action? choice)
    {
        // The panel is hidden before the choice runs; in the other order, an action that fails
        // again at once and calls ShowFailure would have its new panel hidden.
        Instance.failurePanel?.SetActive(false);
        choice?.Invoke();
    }

    /// <summary>The completion step: the loading bar shows, the download bar goes and the next scene replaces this one at once.</summary>
    private void Complete()
    {
        loadingBar?.SetActive(true);
        downloadingAssetBar?.SetActive(false);
        // One step of 32, the same as IncreaseProgress adds by default.
        loadingAmount += 0.03125f;
        OpenHome();
    }

    /// <summary>"Home", or while the game has no such scene, the first scene after this one.</summary>
    private static void OpenHome()
    {
        if (Scenes.Manager.HasScene(HomeScene))
        {
            Scenes.LoadScene(HomeScene);
        }
        else
        {
            Scenes.LoadScene(LoadingScenePosition + 1);
        }
    }
}
