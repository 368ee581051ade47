using System.Collections;
using Pairline.Engine.UI;

namespace Pairline.Board;

/// <summary>
/// The line drawn along a pair's path for a moment. It lies in the board's space, so cell
/// centres are its points.
/// </summary>
public sealed class LineConnect : Component
{
    private const float Shown = 0.2f;

    public LineGraphic? line;

    /// <summary>Shows the line through the cells in order, and hides it 0.2 s later.</summary>
    public void DrawLine(List<CellData> data)
    {
        if (line is not null)
        {
            line.points = [.. data.Select(cell => new Vector2(cell.posWord.X, cell.posWord.Y))];
        }
        gameObject.SetActive(true);
        StartCoroutine(DeActive());
    }

    private IEnumerator DeActive()
    {
        yield return new WaitForSeconds(Shown);
        gameObject.SetActive(false);
    }
}
