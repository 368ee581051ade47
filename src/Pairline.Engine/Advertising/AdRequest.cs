namespace Pairline.Engine.Advertising;

/// <summary>What a banner asks the network for; the game asks with no options.</summary>
public sealed record AdRequest;
