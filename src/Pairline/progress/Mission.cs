namespace Pairline.Progress;

/// <summary>An authored mission: a name and its levels in order. Only the number is read by the rules.</summary>
public class Mission
{
    public string missionName = "";

    /// <summary>Its position in the mission list.</summary>
    public int ID;

    public bool isLocked;

    public bool isClear;

    public List<Level> levels = [];
}
