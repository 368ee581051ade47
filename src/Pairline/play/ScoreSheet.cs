namespace Pairline.Play;

/// <summary>
/// How a level's score was made, line by line as its card shows it: the score the classic run
/// carried in, the pairs, the time bonus of a finish. The lines add up to <see cref="Total"/>, the
/// score the game stores, except where that stopped at the largest whole number.
/// </summary>
public readonly record struct ScoreSheet(int Carried, int PairPoints, int TimeBonus, float SecondsLeft, int Total, bool ShowsCarried, bool ShowsBonus, bool ShowsPairs = true)
{
    /// <summary>The seconds left as the time bonus line names them: whole tenths, cut off, so that ten points a second give its points.</summary>
    public static float NamedSeconds(float secondsLeft) => MathF.Floor(Math.Max(0f, secondsLeft) * 10f) / 10f;

    /// <summary>Pairs made, each worth the board's points for a pair.</summary>
    public int Pairs => PairPoints / Board.GameController.PairScore;

    /// <summary>A score with no lines to it: the card counts the total alone.</summary>
    public static ScoreSheet Of(int total) => new(0, 0, 0, 0, total, ShowsCarried: false, ShowsBonus: false, ShowsPairs: false);
}
