/*
 * Plays a looping lesson on how tiles join, from a fixed table of small boards. Play, started on
 * enable, takes the examples in turn: Lay clears the previous board and builds the new one, then
 * the pair is marked, the line drawn and the pair hidden, with a timed wait after each step.
 * CellCentre places both the tiles and the line's points, which keeps the line on the tiles it
 * joins.
 */
using System.Collections;
using Pairline.Engine.Assets;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("The \"How to play\" example: a small board that shows, one after the other, the three ways two like tiles join (side by side, with one turn, with two turns round the edge), draws the line and takes the pair away. It loops while the card is open.")]
public class JoinRuleDemo : Component
{
    /// <summary>
    /// Every example must have at least this many characters in each row and at least Rows strings,
    /// since Lay indexes them without checking.
    /// </summary>
    private const int Columns = 5;
    private const int Rows = 3;
    private const float CellSize = 112f;
    private const float ShowSeconds = 0.9f;
    private const float SelectSeconds = 0.5f;
    private const float LineSeconds = 0.7f;
    private const float GoneSeconds = 0.9f;

    // The demonstration loops for as long as it is on screen; a wait is read when it is yielded,
    // so each is made once.
    private readonly WaitForSecondsRealtime show = new(ShowSeconds);
    private readonly WaitForSecondsRealtime select = new(SelectSeconds);
    private readonly WaitForSecondsRealtime lineShown = new(LineSeconds);
    private readonly WaitForSecondsRealtime gone = new(GoneSeconds);

    // 'A' marks the pair, '#' another tile, '.' an empty cell; the path runs through cell
    // centres, row −1 being the empty ring above the board.
    private static readonly Example[] Examples =
    [
        new("Side by side", ["#####", "#AA##", "#####"], [(1, 1), (2, 1)]),
        new("One turn through empty cells", ["A..##", "##A##", "#####"], [(0, 0), (2, 0), (2, 1)]),
        new("Two turns, round the edge", ["#A#A#", "#####", "#####"], [(1, 0), (1, -1), (3, -1), (3, 0)]),
    ];

    [Doc("One tile: a face with a \"Face/Picture\" image and a \"Marker\" shown while selected.")]
    public ObjectTemplate? tileTemplate;

    [Doc("The object the demo's tiles are laid under.")]
    public Transform? grid;

    [Doc("The line that shows each example's path.")]
    public LineGraphic? line;

    [Doc("The example's caption.")]
    public Text? caption;

    [Doc("The pair's picture first, then the pictures of the other tiles.")]
    public List<Sprite> sprites = [];

    /// <summary>
    /// What Lay made for the current example, kept so that the next call can destroy it.
    /// </summary>
    private readonly List<GameObject> tiles = [];

    protected override void OnEnable() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        // Has no end condition; the remainder walks the examples 0, 1, 2 and then 0 again.
        for (var round = 0; ; round++)
        {
            var example = Examples[round % Examples.Length];
            caption?.text = example.Caption;
            var pair = Lay(example);
            line?.gameObject.SetActive(false);
            yield return show;
            // The pair comes in the order Lay scans, row by row from the top. Without a template
            // or grid it is empty, so this step takes no time and the loop goes on with caption
            // and line alone.
            foreach (var tile in pair)
            {
                tile.transform.Find("Marker")?.gameObject.SetActive(true);
                yield return select;
            }
            if (line is not null)
            {
                line.points = [.. example.Path.Select(cell => CellCentre(cell.Column, cell.Row))];
                line.gameObject.SetActive(true);
            }
            yield return lineShown;
            line?.gameObject.SetActive(false);
            // Only hidden here; the tiles stay in the list until the next Lay destroys them.
            pair.ForEach(tile => tile.SetActive(false));
            yield return gone;
        }
    }

    /// <summary>Lays out one example's board and returns its two like tiles.</summary>
    private List<GameObject> Lay(Example example)
    {
        tiles.ForEach(Destroy);
        tiles.Clear();
        var pair = new List<GameObject>();
        if (tileTemplate is null || grid is null)
        {
            return pair;
        }
        // Picture 0 is kept for the pair, so the other tiles count from 1.
        var other = 1;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var mark = example.Rows[row][column];
                if (mark == '.')
                {
                    // Leaves a real gap, which the one-turn example's line passes through.
                    continue;
                }
                var tile = tileTemplate.Instantiate(grid);
                var centre = CellCentre(column, row);
                tile.transform.localPosition = new Vector3(centre.X, centre.Y, 0f);
                var picture = mark == 'A' ? 0 : other++;
                if (sprites.Count > 0 && tile.transform.Find("Face/Picture")?.gameObject.GetComponent<Image>() is { } image)
                {
                    // The remainder keeps a short list in range. The fullest examples have 13
                    // other tiles, so 14 sprites give each its own picture; with fewer, the count
                    // wraps round to the pair's picture too.
                    image.sprite = sprites[picture % sprites.Count];
                }
                tiles.Add(tile);
                if (mark == 'A')
                {
                    pair.Add(tile);
                }
            }
        }
        return pair;
    }

    /// <summary>
    /// Measured from the middle of the board, with y growing upwards as rows go down. Cell (0, 0)
    /// lies at (-224, 112), and (1, -1), in the ring above the board, at (-112, 224).
    /// </summary>
    private static Vector2 CellCentre(int column, int row) =>
        new((column - ((Columns - 1) / 2f)) * CellSize, (((Rows - 1) / 2f) - row) * CellSize);

    /// <summary>
    /// Path gives the column first, while Rows is indexed by row first.
    /// </summary>
    private sealed record Example(string Caption, string[] Rows, (int Column, int Row)[] Path);
}
