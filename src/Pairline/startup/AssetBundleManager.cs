using System.Runtime.CompilerServices;
using System.Collections;
using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Engine.SceneFiles;

namespace Pairline.Startup;

[Doc("Reads the content manifest, loads the bundles the cache already holds, downloads the others one at a time while the loading screen shows progress, and reports completion once. Scenes of a \"Scene\" bundle take the place of built-in scenes of the same name for the rest of the run. Everything downloaded is checked before it is used or cached.")]
public class AssetBundleManager : Component
{
    private static readonly WorldLocal<StrongBox<AssetBundleManager?>> instances = new(() => new());

    [Doc("Local-content mode: nothing is fetched, assets come from the built-in content.")]
    public bool useLocalAssets;

    [Doc("Run-time: the manifest's bundles.")]
    public AssetBundles assetBundles = new();
    [Doc("Run-time: the bundles still to download.")]
    public List<AssetBundleInfo> listAssetBundleNeedDownload = [];
    [Doc("Run-time: the bundles still to load.")]
    public List<AssetBundleInfo> listAssetBundleNeedLoad = [];
    [Doc("Run-time: the bundle downloading now.")]
    public AssetBundleInfo downloadingAssetBundle = new();
    [Doc("Run-time: the bundle loading now.")]
    public AssetBundleInfo loadingAssetBundle = new();
    [Doc("Run-time: the share of the current download done, 0 to 1.")]
    public float currentDownloadingProgress;
    [Doc("Run-time: the number of the bundle downloading.")]
    public int currentIndexDownloading;
    [Doc("Run-time: the number of the bundle loading.")]
    public int currentIndexLoading;
    private bool isDownloadingAssetBundles;
    private Action? onComplete;
    private Action? onFail;
    [Doc("Run-time: the bundles loaded, by name.")]
    public Dictionary<string, LoadedBundle> listLoadedAssetBundle = [];
    [Doc("Run-time: the kilobytes to download in all.")]
    public float totalSizeNeedToDownload;

    public static AssetBundleManager Instance
    {
        get
        {
            var instance = instances.Value;
            if (instance.Value is null || !instance.Value.IsAlive)
            {
                instance.Value = Scenes.FindObjectOfType<AssetBundleManager>();
            }
            if (instance.Value is null)
            {
                var holder = new GameObject("");
                instance.Value = holder.AddComponent<AssetBundleManager>();
                Scenes.DontDestroyOnLoad(holder);
            }
            return instance.Value;
        }
    }

    private static ContentDelivery? Content => Platform.Content;

    private bool LocalContent => useLocalAssets || Content is null;

    /// <summary>Reads the manifest text, then sorts, loads and downloads its bundles. A manifest that cannot be read stops here and offers a retry.</summary>
    public void GetBaseDataAndCheckMAster(string freLoad, Action? onComplete = null, Action? onFail = null)
    {
        if (!LocalContent)
        {
            try
            {
                assetBundles = ManifestReader.Parse(freLoad);
            }
            catch (InvalidDataException error)
            {
                Platform.Log.Error("Error: " + error.Message);
                LoadingController.Instance.ShowFailure("The content list could not be read.", LoadingController.Instance.FetchManifestAgain, () => onComplete?.Invoke());
                return;
            }
        }
        CheckAndDownloadAssetBundles(onComplete, onFail);
    }

    public void CheckAndDownloadAssetBundles(Action? onComplete = null, Action? onFail = null)
    {
        var loading = LoadingController.Instance;
        if (LocalContent)
        {
            loading.downloadingAssetBar?.SetActive(false);
            loading.loadingBar?.SetActive(true);
            loading.downloadingAssetTitle?.gameObject.SetActive(false);
            onComplete?.Invoke();
            return;
        }
        loading.downloadingAssetBar?.SetActive(true);
        loading.loadingBar?.SetActive(false);
        loading.downloadingAssetTitle?.gameObject.SetActive(false);
        listLoadedAssetBundle.Clear();
        this.onComplete = onComplete;
        this.onFail = onFail;
        listAssetBundleNeedDownload.Clear();
        listAssetBundleNeedLoad.Clear();
        totalSizeNeedToDownload = 0f;
        Content!.Cache.RemoveLeftovers();
        foreach (var entry in assetBundles.listAssetBundle)
        {
            if (entry.platform == "iOS")
            {
                continue;
            }
            if (Content.Cache.Has(Address(entry).AbsoluteUri, entry.version))
            {
                listAssetBundleNeedLoad.Add(entry);
            }
            else
            {
                totalSizeNeedToDownload += entry.fileSize;
                listAssetBundleNeedDownload.Add(entry);
            }
        }
        StartCoroutine(LoadAndDownload());
    }

    /// <summary>An asset of a loaded bundle (or, in local-content mode, of the built-in content), by its kind from the file's extension.</summary>
    public Asset? GetAssetBundle(string assetRootName, string pathToAsset)
    {
        Platform.Log.Warning(pathToAsset);
        var library = LocalContent ? Platform.Assets : listLoadedAssetBundle.GetValueOrDefault(assetRootName)?.Assets;
        if (library is null || !library.Exists(pathToAsset))
        {
            return null;
        }
        return Path.GetExtension(pathToAsset).ToLowerInvariant() switch
        {
            ".png" => library.Sprite(pathToAsset),
            ".wav" or ".ogg" => library.Audio(pathToAsset),
            ".ttf" or ".otf" => library.Font(pathToAsset),
            _ => null,
        };
    }

    protected override void Update()
    {
        if (!isDownloadingAssetBundles)
        {
            return;
        }
        var loading = LoadingController.Instance;
        if (loading.downloadingProgress is { } progress)
        {
            progress.text = (currentDownloadingProgress * downloadingAssetBundle.fileSize) + " kb/" + downloadingAssetBundle.fileSize + " kb";
        }
        if (loading.downloadingAssetForceground is { } bar)
        {
            bar.fillAmount = currentDownloadingProgress;
        }
    }

    private IEnumerator LoadAndDownload()
    {
        for (currentIndexLoading = 0; currentIndexLoading < listAssetBundleNeedLoad.Count; currentIndexLoading++)
        {
            yield return LoadCached(listAssetBundleNeedLoad[currentIndexLoading]);
        }
        for (currentIndexDownloading = 0; currentIndexDownloading < listAssetBundleNeedDownload.Count; currentIndexDownloading++)
        {
            yield return Download(listAssetBundleNeedDownload[currentIndexDownloading]);
        }
        isDownloadingAssetBundles = false;
        onComplete?.Invoke();
    }

    private IEnumerator LoadCached(AssetBundleInfo entry)
    {
        loadingAssetBundle = entry;
        isDownloadingAssetBundles = false;
        if (LoadingController.Instance.downloadingProgress is { } progress)
        {
            progress.text = "CheckingAssetBundles";
        }
        var address = Address(entry).AbsoluteUri;
        var opening = Task.Run(() => BundleArchive.Open(Content!.Cache.PathFor(address, entry.version), Content.Client.Limits));
        yield return new WaitForTask(opening);
        if (opening.IsCompletedSuccessfully && TryInstall(entry, opening.Result) is null)
        {
            yield break;
        }
        // A cached copy that no longer opens is dropped and fetched again, once.
        Platform.Log.Error("Error");
        Platform.Log.Warning($"The cached bundle {entry.name} does not open ({opening.Exception?.GetBaseException().Message}); fetching it again");
        Content!.Cache.Drop(address, entry.version);
        listAssetBundleNeedDownload.Add(entry);
        totalSizeNeedToDownload += entry.fileSize;
    }

    private IEnumerator Download(AssetBundleInfo entry)
    {
        var loading = LoadingController.Instance;
        while (true)
        {
            downloadingAssetBundle = entry;
            currentDownloadingProgress = 0f;
            if (loading.downloadingAssetTitle is { } title)
            {
                title.gameObject.SetActive(true);
                title.text = "Downloading... (" + (currentIndexDownloading + 1) + "/" + listAssetBundleNeedDownload.Count + ")";
            }
            isDownloadingAssetBundles = true;
            Platform.Log.Info("Start Download Bundle: " + entry.linkToAssetBundleOnServer + " - " + entry.version);
            var progress = new DownloadProgress((long)(entry.fileSize * 1024));
            var fetching = Task.Run(() => Fetch(entry, progress));
            yield return WatchProgress(fetching, progress);
            var problem = fetching.IsCompletedSuccessfully ? TryInstall(entry, fetching.Result) : fetching.Exception?.GetBaseException().Message ?? "";
            if (problem is null)
            {
                Platform.Log.Info("Done");
                if (entry.type == "Scene")
                {
                    Platform.Log.Info("Downloaded Scene: " + entry.name + "-" + entry.linkToAssetBundleOnServer + "-" + entry.version);
                    yield return new WaitForSeconds(1f);
                }
                yield break;
            }
            Platform.Log.Error("Error: " + problem);
            var retry = false;
            var decided = false;
            loading.ShowFailure($"The content \"{entry.name}\" could not be loaded.", () => (retry, decided) = (true, true), () => decided = true);
            yield return new WaitUntil(() => decided);
            if (!retry)
            {
                yield break;
            }
        }
    }

    private IEnumerator WatchProgress(Task<BundleArchive> fetching, DownloadProgress progress)
    {
        Platform.Log.Error("ShowProgress www: " + downloadingAssetBundle.linkToAssetBundleOnServer);
        while (!fetching.IsCompleted)
        {
            currentDownloadingProgress = progress.Fraction;
            yield return new WaitForSeconds(0.1f);
        }
        currentDownloadingProgress = progress.Fraction;
    }

    /// <summary>Downloads a bundle into a temporary file, checks it, then caches it; nothing unchecked reaches the cache.</summary>
    private static async Task<BundleArchive> Fetch(AssetBundleInfo entry, DownloadProgress progress)
    {
        var content = Content!;
        var address = Address(entry);
        var temporary = content.Cache.NewTemporaryFile();
        try
        {
            await content.Client.DownloadAsync(address, temporary, content.Client.Limits.AllowedDownloadBytes(entry.fileSize), entry.sha256, progress, CancellationToken.None).ConfigureAwait(false);
            BundleArchive.Open(temporary, content.Client.Limits).Dispose();
            return BundleArchive.Open(content.Cache.Store(address.AbsoluteUri, entry.version, temporary), content.Client.Limits);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    /// <summary>Adds a bundle to the loaded ones and, for a "Scene" bundle, checks its scenes and puts them in front of the built-in ones.</summary>
    private string? TryInstall(AssetBundleInfo entry, BundleArchive archive)
    {
        var bundle = new LoadedBundle(archive, Platform.Assets);
        if (entry.type == "Scene")
        {
            var loader = new SceneFileLoader(GameContent.Registry(), bundle.Assets);
            var scenes = archive.Scenes.Select(name => new SceneFileDefinition(name, BundleEntryList.ScenePath(name), loader)).ToList();
            try
            {
                scenes.ForEach(scene => scene.Describe());
            }
            catch (SceneFileException error)
            {
                archive.Dispose();
                return error.Message;
            }
            scenes.ForEach(Scenes.Manager.Replace);
        }
        listLoadedAssetBundle[entry.name] = bundle;
        return null;
    }

    private static Uri Address(AssetBundleInfo entry) => ContentAddress.ResolveBundle(Content!.ManifestAddress, entry.linkToAssetBundleOnServer);
}
