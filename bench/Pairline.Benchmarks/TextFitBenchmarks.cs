using Pairline.Engine.Runtime;
using Pairline.Launch;
using Pairline.Testing;
using BenchmarkDotNet.Attributes;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;

namespace Pairline.Benchmarks;

/// <summary>
/// What a label's fitting costs when its text changes (a countdown, a language picked): a short
/// text that fits at once, and a long one that shrinks and then wraps. An unchanged label costs
/// a comparison, measured by the draw list benchmark.
/// </summary>
[MemoryDiagnoser]
public class TextFitBenchmarks
{
    private const string FontPath = "fonts/Quicksand-Bold.ttf";
    private GameHost host = null!;
    private Text label = null!;
    private int round;

    [Params("Play", "Поскольку текст длинный, он сначала уменьшается, а затем переносится по словам")]
    public string Words { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), RethrowErrors = false });
        var main = host.World.Services.Assets.Font(FontPath);
        main.Fallbacks = [host.World.Services.Assets.Font("fonts/NotoSans-Bold.ttf")];
        var box = new GameObject("label", Scenes.activeScene);
        box.transform.SetSize(420f, 120f);
        label = box.AddComponent<Text>();
        label.font = main;
        label.fontSize = 46f;
        host.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Each call fits a text the label has not just fitted: the words with a changing number.</summary>
    [Benchmark]
    public float FitChangedText()
    {
        label.text = Words + (round++ % 2 == 0 ? " 1" : " 2");
        return label.Fit(label.transform.rect).FontSize;
    }
}
