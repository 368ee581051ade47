using Pairline.Board;

namespace Pairline.Progress;

/// <summary>An authored level. Its progress lives in the settings store, not in the flags.</summary>
public class Level
{
    /// <summary>The mission it belongs to: that mission's position in the list.</summary>
    public int MissionID;

    /// <summary>Its number within the mission, from 0; shown from 1.</summary>
    public int ID;

    public bool isClear;

    public bool isLocked;

    /// <summary>Rows of the tile area.</summary>
    public int height;

    /// <summary>Columns of the tile area.</summary>
    public int width;

    public MoveMode moveMode;
}
