using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Board;

[Doc("The line drawn along a pair's path for a moment. It lies in the board's space, so cell centres are its points.")]
public sealed class LineConnect : Component
{
    private const float Shown = 0.2f;

    [Doc("The graphic the path is drawn with.")]
    public LineGraphic? line;

    // Every pair draws through the same four points, so a pair allocates nothing.
    private readonly Vector2[] points = new Vector2[4];

    // Counted down as a wait of game time, the frame after the line was drawn: hiding the line
    // ends every countdown, so only the earliest one pending counts.
    private readonly Countdown hiding = new();

    /// <summary>Shows the line through the two tiles and the corners between, and hides it 0.2 s later.</summary>
    public void DrawLine(Vector3 start, Vector3 cornerFirst, Vector3 cornerSecond, Vector3 end)
    {
        if (line is not null)
        {
            points[0] = new Vector2(start.X, start.Y);
            points[1] = new Vector2(cornerFirst.X, cornerFirst.Y);
            points[2] = new Vector2(cornerSecond.X, cornerSecond.Y);
            points[3] = new Vector2(end.X, end.Y);
            line.points = points;
        }
        gameObject.SetActive(true);
        if (!hiding.IsRunning)
        {
            hiding.Start(Shown);
        }
    }

    protected override void OnDisable() => hiding.Stop();

    protected override void Update()
    {
        if (hiding.Tick())
        {
            gameObject.SetActive(false);
        }
    }
}
