namespace Pairline.Board;

/// <summary>One waiting step of what follows a pair; kept and reused by the board, so a pair allocates none.</summary>
internal sealed class PairStep
{
    public PairStepKind Kind;

    /// <summary>The paired tiles, for the shift.</summary>
    public CellItem? First;

    public CellItem? Second;

    /// <summary>Pairs made when the refresh was scheduled: a later pair takes the decision over.</summary>
    public int Pair;

    public Countdown Wait { get; } = new();
}
