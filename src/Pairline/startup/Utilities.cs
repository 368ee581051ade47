using Pairline.Engine.Services;

namespace Pairline.Startup;

public static class Utilities
{
    /// <summary>Whether the machine reports the internet as reachable, over a local network or a carrier's.</summary>
    public static bool IsInternetAvailable() =>
        Platform.Network.Reachability is NetworkReachability.ReachableViaLocalAreaNetwork or NetworkReachability.ReachableViaCarrierDataNetwork;
}
