using System.Numerics;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.Rendering;

/// <summary>
/// The frame's drawing, back to front. Rebuilt every frame into the same buffers, so that a
/// steady screen allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private Vector2[] points = new Vector2[256];

    public int Count { get; private set; }

    public int PointCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, PointCount);

    /// <summary>Device pixels per reference unit of the target, so a graphic can move in whole pixels.</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>The clipping rectangle stamped on every command added while it is set.</summary>
    public RectangleF? Clip { get; set; }

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
        PointCount = 0;
        Clip = null;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        commands[Count] = command;
        commands[Count++].Clip = Clip;
    }

    /// <summary>Copies points into the point buffer and returns the index of the first.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> source)
    {
        var first = MakeRoom(source.Length);
        source.CopyTo(points.AsSpan(first));
        return first;
    }

    /// <summary>Copies points into the point buffer, each moved by the transform, and returns the index of the first.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> source, in Matrix3x2 transform)
    {
        var first = MakeRoom(source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            points[first + i] = Vector2.Transform(source[i], transform);
        }
        return first;
    }

    private int MakeRoom(int count)
    {
        while (PointCount + count > points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
        }
        var first = PointCount;
        PointCount += count;
        return first;
    }

    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand command) =>
        points.AsSpan(command.FirstPoint, command.PointCount);
}
