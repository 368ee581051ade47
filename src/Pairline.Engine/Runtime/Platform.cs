/*
 * Looks up the current world again at each read and returns that world's own service, so a kept
 * reference may belong to another world once a different one is created or stepped in this flow of
 * execution. Without a current world, a read throws InvalidOperationException.
 */
using Pairline.Engine.Advertising;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Bundles;
using Pairline.Engine.Localization;
using Pairline.Engine.Services;

namespace Pairline.Engine.Runtime;

/// <summary>The running world's services, for game code.</summary>
public static class Platform
{
    public static ILog Log => World.Require().Services.Log;

    public static ISettingsStore Settings => World.Require().Services.Settings;

    public static IRandom Random => World.Require().Services.Random;

    public static IAudioOutput Audio => World.Require().Services.Audio;

    public static AssetLibrary Assets => World.Require().Services.Assets;

    public static IBrowser Browser => World.Require().Services.Browser;

    public static INetworkReachability Network => World.Require().Services.Network;

    public static IRewardSchedule TimedRewards => World.Require().Services.TimedRewards;

    public static IRewardSchedule DailyRewards => World.Require().Services.DailyRewards;

    /// <summary>
    /// A NoAdvertising instance unless the host set another.
    /// </summary>
    public static IAdvertising Advertising => World.Require().Services.Advertising;

    /// <summary>
    /// Separate from the frame clock, so time scale does not affect it; TimeProvider.System unless
    /// the host supplies another.
    /// </summary>
    public static TimeProvider WallClock => World.Require().Services.WallClock;

    /// <summary>Downloadable content, or none when the built-in content is the whole game.</summary>
    public static ContentDelivery? Content => World.Require().Services.Content;

    /// <summary>The texts players read, in the language chosen.</summary>
    public static Strings Strings => World.Require().Strings;

    public static IObjectPool Pool => World.Require().Pool;

    /// <summary>
    /// World.Step runs the queued actions after input and before starts and updates.
    /// </summary>
    public static IMainThreadDispatcher Dispatcher => World.Require().Dispatcher;
}
