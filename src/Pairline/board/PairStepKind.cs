namespace Pairline.Board;

/// <summary>What a pair's aftermath does when its wait is over.</summary>
internal enum PairStepKind
{
    /// <summary>The rest of the tiles close the pair's two gaps.</summary>
    Shift,

    /// <summary>The grid is rebuilt and tested; a blocked board is announced.</summary>
    Refresh,

    /// <summary>A board announced as blocked is reshuffled if it still is.</summary>
    Reshuffle,
}
