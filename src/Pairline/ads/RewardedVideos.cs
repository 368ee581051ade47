/*
 * Passes requests to the platform's advertising and turns an exception thrown during the call into
 * a logged warning and an ordinary negative answer.
 */
using Pairline.Engine.Advertising;

namespace Pairline.Ads;

/// <summary>Plays rewarded videos for the game; a network that fails counts as a video not watched.</summary>
public static class RewardedVideos
{
    public static bool CanShow(string placement)
    {
        try
        {
            return Platform.Advertising.CanShowRewarded(placement);
        }
        catch (Exception error)
        {
            Platform.Log.Warning($"The advertising network could not tell whether a video is ready: {error.Message}");
            return false;
        }
    }

    public static void Show(string placement, Action<RewardedResult> onClosed)
    {
        // Read before the attempt, so that the result of a failed one can name the network.
        var network = Platform.Advertising.Network;
        try
        {
            Platform.Advertising.ShowRewarded(placement, onClosed);
        }
        catch (Exception error)
        {
            Platform.Log.Warning($"The advertising network failed to show a video: {error.Message}");
            // The caller gets its callback here too, before Show returns, with the video counted
            // as not watched.
            onClosed(new RewardedResult(false, network));
        }
    }
}
