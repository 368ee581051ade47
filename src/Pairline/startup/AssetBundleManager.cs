/*
 * Turns a content manifest into loaded bundles. GetBaseDataAndCheckMAster parses the text,
 * CheckAndDownloadAssetBundles sorts the entries into a load list and a download list, and the
 * LoadAndDownload coroutine works through them in that order. Opening and fetching run in worker
 * tasks while coroutines wait, and TryInstall then registers the result. A cached bundle that
 * fails joins the download list when online. Update draws progress only while
 * isDownloadingAssetBundles is set. In local-content mode all of this is skipped and completion is
 * reported at once.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Engine.SceneFiles;
using Pairline.Launch;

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
    /// <summary>
    /// Gates Update: off while cached bundles load, so the "checking" text is not overwritten with
    /// kilobytes.
    /// </summary>
    private bool isDownloadingAssetBundles;
    /// <summary>
    /// Kept in a field because the coroutine calls it long after CheckAndDownloadAssetBundles has
    /// returned.
    /// </summary>
    private Action? onComplete;
    private Action? onFail;
    [Doc("Run-time: the bundles loaded, by name.")]
    public Dictionary<string, LoadedBundle> listLoadedAssetBundle = [];
    [Doc("Run-time: the kilobytes to download in all.")]
    public float totalSizeNeedToDownload;

    [Doc("Run-time: the manifest as it arrived, kept for the next run once it reads.")]
    public ManifestCopy? arrivedManifest;

    [Doc("Run-time: offline on a kept manifest: cached bundles load, nothing is fetched and the cache is left as it is.")]
    public bool offline;

    /// <summary>
    /// Cancelled in OnDestroy, so a fetch does not go on working for a manager that is gone.
    /// </summary>
    private readonly CancellationTokenSource stopped = new();

    /// <summary>
    /// Tries the remembered instance, then one placed in a scene, then makes one that survives
    /// scene changes. The IsAlive test matters because a remembered instance may have been
    /// destroyed with its scene.
    /// </summary>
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
                var holder = new GameObject("", Scenes.activeScene);
                instance.Value = holder.AddComponent<AssetBundleManager>();
                Scenes.DontDestroyOnLoad(holder);
            }
            return instance.Value;
        }
    }

    private static ContentDelivery? Content => Platform.Content;

    /// <summary>
    /// Also true when there is no content delivery, which is why code behind this check may use
    /// Content without a null test.
    /// </summary>
    private bool LocalContent => useLocalAssets || Content is null;

    /// <summary>Reads the manifest text, then sorts, loads and downloads its bundles. A manifest that cannot be read stops here and offers a retry.</summary>
    public void GetBaseDataAndCheckMAster(string freLoad, Action? onComplete = null, Action? onFail = null)
    {
        if (!LocalContent)
        {
            try
            {
                // The field is assigned only if parsing succeeds, so an unreadable manifest leaves
                // the previous list in place.
                assetBundles = ManifestReader.Parse(freLoad, Content!.Client.Limits.MaxManifestEntries);
            }
            catch (InvalidDataException error)
            {
                Platform.Log.Error("Error: " + error.Message);
                // The first action fetches the manifest again; the second goes on without its
                // bundles by calling onComplete directly.
                LoadingController.Instance.ShowFailure(Platform.Strings.Format("loading.list-unreadable", error.Message), LoadingController.Instance.FetchManifestAgain, () => onComplete?.Invoke());
                return;
            }
            // Comes after parsing so that a manifest that cannot be read is never kept for the
            // next run.
            KeepManifest();
        }
        CheckAndDownloadAssetBundles(onComplete, onFail);
    }

    /// <summary>
    /// Sorts the manifest's entries and starts the work. With local content onComplete runs before
    /// this returns; otherwise it runs when the coroutine has been through both lists.
    /// </summary>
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
        // Lists and total start empty, so a second call, such as after a manifest retry, does not
        // count or load entries twice.
        listLoadedAssetBundle.Clear();
        this.onComplete = onComplete;
        this.onFail = onFail;
        listAssetBundleNeedDownload.Clear();
        listAssetBundleNeedLoad.Clear();
        totalSizeNeedToDownload = 0f;
        foreach (var entry in assetBundles.listAssetBundle)
        {
            if (entry.platform == "iOS")
            {
                continue;
            }
            // An entry whose address is refused has no cache key, so when online it goes to the
            // download list, where Fetch fails on it and the player is told why.
            if (TryAddress(entry) is { } address && Content!.Cache.Has(address.AbsoluteUri, entry.version))
            {
                listAssetBundleNeedLoad.Add(entry);
            }
            else if (offline)
            {
                Platform.Log.Warning($"Offline: the bundle {entry.name} is not in the cache and is left out");
            }
            else
            {
                totalSizeNeedToDownload += entry.fileSize;
                listAssetBundleNeedDownload.Add(entry);
            }
        }
        if (!offline)
        {
            // Runs after sorting and before the coroutine starts, so this pass has no download
            // under way while files are removed.
            SweepCache();
        }
        StartCoroutine(LoadAndDownload());
    }

    /// <summary>An asset of a loaded bundle (or, in local-content mode, of the built-in content), by its kind from the file's extension.</summary>
    public Asset? GetAssetBundle(string assetRootName, string pathToAsset)
    {
        Platform.Log.Warning(pathToAsset);
        // A bundle's library also falls back to built-in content, so a path the bundle lacks can
        // still be found. A bundle that is not loaded gives null.
        var library = LocalContent ? Platform.Assets : listLoadedAssetBundle.GetValueOrDefault(assetRootName)?.Assets;
        if (library is null || !library.Exists(pathToAsset))
        {
            return null;
        }
        // Lowering the extension makes "A.PNG" and "a.png" the same kind; an unlisted kind gives
        // null even though the file exists.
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
            var strings = Platform.Strings;
            var size = downloadingAssetBundle.fileSize;
            // The amount done is the fraction times the size: 0.5 of a 300 KB bundle gives 150 and
            // 300.
            progress.text = strings.Format("loading.kilobytes", strings.Number(currentDownloadingProgress * size, 1), strings.Number(size, 1));
        }
        if (loading.downloadingAssetForceground is { } bar)
        {
            bar.fillAmount = currentDownloadingProgress;
        }
    }

    /// <summary>
    /// Cached bundles go first because LoadCached may add to the download list. The second loop
    /// reads Count on each round and so picks those up. A bundle the player gives up on does not
    /// prevent onComplete.
    /// </summary>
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

    /// <summary>
    /// Opens one cached bundle and installs it, or drops it from the cache and queues it for
    /// download.
    /// </summary>
    private IEnumerator LoadCached(AssetBundleInfo entry)
    {
        loadingAssetBundle = entry;
        isDownloadingAssetBundles = false;
        if (LoadingController.Instance.downloadingProgress is { } progress)
        {
            progress.text = Platform.Strings.Get("loading.checking");
        }
        // Entries reach this list only after TryAddress has resolved them, so a refusal is not
        // expected here.
        var address = Address(entry).AbsoluteUri;
        // Opening runs on a worker so that reading the archive does not hold up frames.
        var opening = Task.Run(() => BundleArchive.Open(Content!.Cache.PathFor(address, entry.version), Content.Client.Limits));
        yield return new WaitForTask(opening);
        // Result is read only after success, so it neither blocks nor throws. Null means
        // installed; other text, even empty, means failure.
        var problem = opening.IsCompletedSuccessfully ? TryInstall(entry, opening.Result) : Describe(opening.Exception);
        if (problem is null)
        {
            yield break;
        }
        // A cached copy that no longer opens or installs is dropped and, when online, fetched again once.
        Platform.Log.Error("Error");
        Platform.Log.Warning($"The cached bundle {entry.name} does not open ({problem}){(offline ? "" : "; fetching it again")}");
        // Also covers a copy that failed to open, which TryInstall never saw.
        Content!.Cache.Drop(address, entry.version);
        if (!offline)
        {
            listAssetBundleNeedDownload.Add(entry);
            totalSizeNeedToDownload += entry.fileSize;
        }
    }

    /// <summary>
    /// Repeats fetch and install until the bundle is in or the player declines a retry, which
    /// leaves the bundle out and moves on to the next.
    /// </summary>
    private IEnumerator Download(AssetBundleInfo entry)
    {
        var loading = LoadingController.Instance;
        while (true)
        {
            // Set before the flag below is raised, since Update reads this entry's size for its
            // text.
            downloadingAssetBundle = entry;
            currentDownloadingProgress = 0f;
            if (loading.downloadingAssetTitle is { } title)
            {
                title.gameObject.SetActive(true);
                var strings = Platform.Strings;
                // The index starts at 0, so the first of three bundles shows as 1 of 3.
                title.text = strings.Format("loading.downloading-count", strings.Number(currentIndexDownloading + 1), strings.Number(listAssetBundleNeedDownload.Count));
            }
            isDownloadingAssetBundles = true;
            Platform.Log.Info("Start Download Bundle: " + entry.linkToAssetBundleOnServer + " - " + entry.version);
            // Sizes in the manifest are in kilobytes. Multiplying before the cast keeps fractions:
            // 1.5 becomes 1536 bytes, not 1024.
            var progress = new DownloadProgress((long)(entry.fileSize * 1024));
            var fetching = Task.Run(() => Fetch(entry, progress, stopped.Token));
            yield return WatchProgress(fetching, progress);
            Platform.Log.Info((currentDownloadingProgress * entry.fileSize) + " kb/" + entry.fileSize + " kb");
            // An install failure is handled like a failed fetch, so both lead to the same question
            // to the player.
            var problem = fetching.IsCompletedSuccessfully ? TryInstall(entry, fetching.Result) : Describe(fetching.Exception);
            if (problem is null)
            {
                Platform.Log.Info("Done");
                if (entry.type == BundleTypes.Scene)
                {
                    Platform.Log.Info("Downloaded Scene: " + entry.name + "-" + entry.linkToAssetBundleOnServer + "-" + entry.version);
                    yield return new WaitForSeconds(1f);
                }
                yield break;
            }
            Platform.Log.Error("Error: " + problem);
            // Fresh for each attempt. Retry sets both flags and the other choice sets only
            // decided, so the wait ends either way and retry tells which was chosen.
            var retry = false;
            var decided = false;
            // Nothing is downloading while the player decides; a retry says so again.
            loading.downloadingAssetTitle?.gameObject.SetActive(false);
            loading.ShowFailure(Platform.Strings.Format("loading.bundle-failed", entry.name, problem), () => (retry, decided) = (true, true), () => decided = true);
            yield return new WaitUntil(() => decided);
            if (!retry)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Copies the worker's progress into the field Update draws, ten times a second. It only waits
    /// for completion and never throws the task's error; the caller inspects the outcome.
    /// </summary>
    private IEnumerator WatchProgress(Task<BundleArchive> fetching, DownloadProgress progress)
    {
        Platform.Log.Info("ShowProgress www: " + downloadingAssetBundle.linkToAssetBundleOnServer);
        while (!fetching.IsCompleted)
        {
            currentDownloadingProgress = progress.Fraction;
            yield return new WaitForSeconds(0.1f);
        }
        // The last poll may be a tenth of a second old, so the final value is read once more.
        currentDownloadingProgress = progress.Fraction;
    }

    /// <summary>
    /// Downloads a bundle into its part file, checks every entry, then caches it; nothing unchecked
    /// reaches the cache. A part cut off by the network stays to be continued; one refused is removed.
    /// </summary>
    private static async Task<BundleArchive> Fetch(AssetBundleInfo entry, DownloadProgress progress, CancellationToken cancellation)
    {
        var content = Content!;
        var address = Address(entry);
        // Keyed by address and version, so a retry of the same entry finds the part it left and
        // another version does not continue it.
        var part = content.Cache.PartFor(address.AbsoluteUri, entry.version);
        try
        {
            // The size limit derived from the manifest and the expected hash both go to the
            // client, ahead of the check of the archive's entries.
            await content.Client.DownloadAsync(address, part, content.Client.Limits.AllowedDownloadBytes(entry.fileSize), entry.sha256, progress, cancellation).ConfigureAwait(false);
            BundleArchive.Open(part, content.Client.Limits).Verify();
        }
        catch (Exception error) when (!ContentFailure.IsTransient(error))
        {
            // Only failures that are not transient come here. Continuing from a refused part would
            // build on bad data, so the next try starts over.
            BundleCache.DropPart(part);
            throw;
        }
        // The archive is opened again from its place in the cache, because the part path was only
        // for the download.
        return BundleArchive.Open(content.Cache.Store(address.AbsoluteUri, entry.version, part), content.Client.Limits);
    }

    /// <summary>
    /// Adds a bundle to the loaded ones and, for a "Scene" bundle, checks its scenes and puts them in
    /// front of the built-in ones. A bundle that fails, for whatever reason, is removed from the
    /// cache at once, so no later start meets it again.
    /// </summary>
    private string? TryInstall(AssetBundleInfo entry, BundleArchive archive)
    {
        // Returns null on success or the problem as text. The bundle is built first because its
        // scenes must read through its own assets, but it is registered only at the end.
        var bundle = new LoadedBundle(archive, Platform.Assets, entry.type);
        if (entry.type == BundleTypes.Scene)
        {
            var loader = new SceneFileLoader(GameContent.Registry(), bundle.Assets);
            // ToList fixes one set of definitions; a lazy query would make new ones for the
            // replacement, different from those just checked.
            var scenes = archive.Scenes.Select(name => new SceneFileDefinition(name, BundleEntryList.ScenePath(name), loader)).ToList();
            try
            {
                // Every scene is read before any is replaced, so if the third of three is faulty
                // all built-in scenes stay in use.
                scenes.ForEach(scene => scene.Describe());
            }
            catch (Exception error)
            {
                Content!.Cache.Drop(Address(entry).AbsoluteUri, entry.version);
                return ContentFailure.Describe(error);
            }
            scenes.ForEach(Scenes.Manager.Replace);
        }
        // Keyed by name, so a later entry with the same name takes the earlier one's place.
        listLoadedAssetBundle[entry.name] = bundle;
        return null;
    }

    protected override void OnDestroy()
    {
        stopped.Cancel();
        base.OnDestroy();
    }

    /// <summary>
    /// A cancelled task has no exception and gives empty text, which callers still treat as failure
    /// because it is not null.
    /// </summary>
    private static string Describe(AggregateException? failure) => failure is null ? "" : ContentFailure.Describe(failure.GetBaseException());

    /// <summary>Keeps the manifest that just arrived for the next run; a cache that cannot be written only loses that.</summary>
    private void KeepManifest()
    {
        // NotModified means the server sent nothing newer than the kept copy, so there is nothing
        // to write.
        if (arrivedManifest is null || arrivedManifest.NotModified)
        {
            return;
        }
        try
        {
            Content!.Cache.KeepManifest(Content.ManifestAddress, arrivedManifest);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning($"The manifest cannot be kept in {Content!.Cache.Folder}: {error.Message}");
        }
    }

    /// <summary>Removes what the manifest no longer names: old bundles, parts no entry continues.</summary>
    private void SweepCache()
    {
        // Takes every entry, including those skipped for their platform. Versions count too: when
        // an entry moves from 3 to 4, the copy of version 3 is no longer wanted.
        var wanted = assetBundles.listAssetBundle.Select(entry => (Address: TryAddress(entry), entry.version))
            .Where(entry => entry.Address is not null).Select(entry => (entry.Address!.AbsoluteUri, entry.version));
        try
        {
            Content!.Cache.KeepOnly(wanted);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning($"The cache {Content!.Cache.Folder} cannot be swept: {error.Message}");
        }
    }

    /// <summary>
    /// Resolves the entry's link against the manifest's address and throws InvalidDataException
    /// when it is refused. Use TryAddress where one bad entry must not stop the others.
    /// </summary>
    private static Uri Address(AssetBundleInfo entry) => ContentAddress.ResolveBundle(Content!.ManifestAddress, entry.linkToAssetBundleOnServer);

    /// <summary>The entry's address, none when the address rules refuse it (its download then reports why).</summary>
    private static Uri? TryAddress(AssetBundleInfo entry)
    {
        try
        {
            return Address(entry);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
