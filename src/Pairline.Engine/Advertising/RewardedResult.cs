namespace Pairline.Engine.Advertising;

/// <summary>How a rewarded video ended: watched to the end or not, and which network served it.</summary>
public readonly record struct RewardedResult(bool Completed, string Network);
