using Pairline.Board;

namespace Pairline.Tests.Board;

/// <summary>The real game scene with a board drawn as text laid on it, played through real clicks on the tiles.</summary>
public abstract class BoardSceneTest : GameSceneTest
{
    protected static void Lay(MoveMode mode, params string[] rows)
    {
        BoardFixture.Lay(Board, rows);
        Board.moveMode = mode;
        Game.isPlay = true;
    }

    /// <summary>Clicks the tile standing on a cell of the tile area, counted as in the drawing: column from the left, row from the top.</summary>
    protected void Tap(int column, int rowFromTop) => Host.Click(TileAt(column, rowFromTop).transform.Path);

    protected static CellItem TileAt(int column, int rowFromTop) =>
        Board.cellItems.Single(item => item.posX == column && item.posY == Board.height - 1 - rowFromTop);

    protected static string[] Drawn => BoardFixture.Draw(Board);
}
