namespace Pairline.Screens;

/// <summary>Marks the mission screen's panel; the mission buttons do the work.</summary>
public class MissionPanel : Component
{
}
