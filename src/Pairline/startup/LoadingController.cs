using System.Collections;
using Pairline.Engine.Bundles;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Startup;

[Doc("The loading scene: fetches the content manifest, hands it to the bundle manager, shows its progress on two bars and opens \"Home\" once the content is ready. A manifest that will not come is fetched again with growing waits; from the third failure the screen says so, counts down to the next attempt and offers to retry at once or to play on the built-in content.")]
public class LoadingController : Singleton<LoadingController>
{
    /// <summary>Failures before the screen tells the player the content server cannot be reached.</summary>
    public const int FailuresBeforeMessage = 3;

    private const string HomeScene = "Home";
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

    private ManifestFetch? fetch;
    private Routine? fetching;
    private Action? retryFailed;
    private Action? continueWithoutIt;

    protected override void Awake() => fetching = StartCoroutine(GetMasterJson());

    protected override void Start()
    {
        if (loadingForceground is not null)
        {
            loadingForceground.fillAmount = 0f;
        }
        loadingBar?.SetActive(false);
        downloadingAssetBar?.SetActive(false);
        Scenes.Manager.SceneLoaded += OnSceneLoaded;
    }

    protected override void Update()
    {
        if (loadingForceground is { } bar)
        {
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
        base.OnDestroy();
    }

    public void OnSceneLoaded(Scene scene) => Scenes.Manager.SceneLoaded -= OnSceneLoaded;

    [Doc("Adds one step of a task split into totalTask (32 when not given) to the loading bar's target.")]
    [Bindable]
    public void IncreaseProgress(int totalTask = -1) => loadingAmount += 1f / (totalTask == -1 ? 32 : totalTask);

    [Doc("Opens \"Home\" once every separately loaded part is in.")]
    [Bindable]
    public void Go()
    {
        if (separateLoaded.All(loaded => loaded))
        {
            CancelInvoke(nameof(Go));
            OpenHome();
        }
    }

    [Doc("Cuts the wait before the next manifest attempt short.")]
    [Bindable]
    public void RetryNow() => fetch?.RetryNow();

    [Doc("Gives up on the content server and plays on the built-in content.")]
    [Bindable]
    public void PlayOffline()
    {
        StopFetching();
        serverPanel?.SetActive(false);
        var manager = AssetBundleManager.Instance;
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
        StopFetching();
        fetching = StartCoroutine(GetMasterJson());
    }

    private IEnumerator GetMasterJson()
    {
        var content = Platform.Content;
        if (content is null)
        {
            AssetBundleManager.Instance.GetBaseDataAndCheckMAster("", Complete);
            yield break;
        }
        fetch = new ManifestFetch(content.Client, content.ManifestAddress, content.Clock, Platform.Log, Platform.Random.Range(0, int.MaxValue));
        var text = fetch.Text;
        yield return new WaitForTask(text);
        StopFetching();
        if (text.IsCompletedSuccessfully)
        {
            AssetBundleManager.Instance.GetBaseDataAndCheckMAster(text.Result, Complete);
        }
    }

    private void StopFetching()
    {
        StopCoroutine(fetching);
        fetch?.Dispose();
        fetch = null;
    }

    private void ShowServerState()
    {
        var failing = fetch is { Failures: >= FailuresBeforeMessage };
        if (serverPanel is not null && serverPanel.activeSelf != failing)
        {
            serverPanel.SetActive(failing);
        }
        if (failing && serverMessage is not null)
        {
            serverMessage.text = fetch!.UntilNextAttempt is { } wait
                ? $"Cannot reach the content server. Next try in {Math.Max(0, (int)Math.Ceiling(wait.TotalSeconds))} s"
                : "Cannot reach the content server. Trying again...";
        }
    }

    private static void Decide(Action? choice)
    {
        Instance.failurePanel?.SetActive(false);
        choice?.Invoke();
    }

    /// <summary>The completion step: the loading bar shows, the download bar goes and the next scene replaces this one at once.</summary>
    private void Complete()
    {
        loadingBar?.SetActive(true);
        downloadingAssetBar?.SetActive(false);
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
