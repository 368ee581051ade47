namespace Pairline.Engine.Services;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Tells whether the internet can be reached and how.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
