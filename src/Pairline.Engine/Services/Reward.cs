namespace Pairline.Engine.Services;

/// <summary>One prize of a reward schedule: what it is counted in, and how many.</summary>
public sealed record Reward(string Unit, int Amount);
