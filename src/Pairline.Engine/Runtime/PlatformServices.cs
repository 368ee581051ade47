using Pairline.Engine.Advertising;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Bundles;
using Pairline.Engine.Services;

namespace Pairline.Engine.Runtime;

/// <summary>The services a world runs with; the game host fills them with real or test implementations.</summary>
public sealed class PlatformServices
{
    public required ILog Log { get; init; }

    public required ISettingsStore Settings { get; init; }

    public required IRandom Random { get; init; }

    public required IAudioOutput Audio { get; init; }

    public required AssetLibrary Assets { get; init; }

    public required IBrowser Browser { get; init; }

    public required INetworkReachability Network { get; init; }

    public required IRewardSchedule TimedRewards { get; init; }

    public required IRewardSchedule DailyRewards { get; init; }

    public IAdvertising Advertising { get; init; } = new NoAdvertising();

    /// <summary>The wall clock of game rules that go by the calendar rather than by frames.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>Downloadable content; none means the built-in content is the whole game.</summary>
    public ContentDelivery? Content { get; init; }
}
