/*
 * Repositions the active children on every Update, so a child switched on or off is accounted for
 * at the next one. Arrange does all the work from the current children and settings, and can be
 * called directly when positions are needed at once.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("Places the active children in rows of columns cells, centred on this object, first row at the top.")]
public sealed class GridLayout : Component
{
    [Doc("Children per row.")]
    public int columns { get; set; } = 4;

    [Doc("Each child's size.")]
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    [Doc("The room between neighbouring children.")]
    public Vector2 spacing { get; set; }

    protected override void Update() => Arrange();

    public void Arrange()
    {
        var placed = new List<Transform>();
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.activeSelf)
            {
                placed.Add(transform.GetChild(i));
            }
        }
        // Zero or negative columns count as one, which keeps the divisions below valid.
        var perRow = Math.Max(1, columns);
        // Rounds up: 7 children at 3 per row give (7 + 2) / 3 = 3 rows.
        var rows = (placed.Count + perRow - 1) / perRow;
        var pitch = cellSize + spacing;
        for (var i = 0; i < placed.Count; i++)
        {
            var (row, column) = Math.DivRem(i, perRow);
            // A short last row is centred by its own count: the seventh child of 7 at 3 per row is
            // alone, so its x is 0.
            var inRow = Math.Min(perRow, placed.Count - (row * perRow));
            var child = placed[i];
            child.anchorMin = child.anchorMax = new Vector2(0.5f, 0.5f);
            child.anchoredPosition = new Vector2((column - ((inRow - 1) / 2f)) * pitch.X, (((rows - 1) / 2f) - row) * pitch.Y);
        }
    }
}
