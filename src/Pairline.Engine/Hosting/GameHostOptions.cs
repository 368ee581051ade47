using Pairline.Engine.Advertising;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Bundles;
using Pairline.Engine.Core;
using Pairline.Engine.Services;

namespace Pairline.Engine.Hosting;

public sealed class GameHostOptions
{
    /// <summary>The random numbers' seed; null for a different run every time.</summary>
    public int? Seed { get; init; } = 1;

    /// <summary>Settings to run with; fresh ones in memory when not given.</summary>
    public ISettingsStore? Settings { get; init; }

    public EngineLog? Log { get; init; }

    public IAudioOutput? Audio { get; init; }

    public IAssetSource? Assets { get; init; }

    public IBrowser? Browser { get; init; }

    public INetworkReachability? Network { get; init; }

    /// <summary>The wall clock the reward schedules go by; the system's when not given.</summary>
    public TimeProvider? WallClock { get; init; }

    /// <summary>The advertising network; none when not given.</summary>
    public IAdvertising? Advertising { get; init; }

    /// <summary>Downloadable content; none runs on the built-in content alone.</summary>
    public ContentDelivery? Content { get; init; }

    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];

    /// <summary>Tests want an error in game code to fail them, not to be logged and skipped.</summary>
    public bool RethrowErrors { get; init; } = true;
}
