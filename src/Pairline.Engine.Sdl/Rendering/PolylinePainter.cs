using System.Numerics;
using Pairline.Engine.Mathematics;
using SDL;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Draws a thick line as one triangle strip in pixel space: an opaque core with a one-pixel
/// fringe that fades to transparent on both sides and at both ends, so edges are smooth without
/// multisampling. Turns up to 120° get a mitre; sharper ones are rounded on the outside and meet
/// at the offset lines' crossing on the inside, so a translucent line covers no pixel twice.
/// </summary>
internal sealed unsafe class PolylinePainter(GeometryBatch batch)
{
    private const float Fringe = 1f;
    private const float MinimumMitreCosine = 0.5f;
    private const float RoundJoinStep = MathF.PI / 8f;

    private Vector2[] pixels = new Vector2[64];
    private int previousRib;
    private float inner;
    private float outer;
    private SDL_FColor core;
    private SDL_FColor clear;

    public void Draw(ReadOnlySpan<Vector2> points, float thickness, Color color, in Matrix3x2 referenceToPixels)
    {
        var count = ToPixels(points, referenceToPixels);
        var halfWidth = thickness * MathF.Sqrt(MathF.Abs(referenceToPixels.GetDeterminant())) / 2f;
        if (count < 2 || halfWidth <= 0f)
        {
            return;
        }
        // A line thinner than the fringe cannot be covered fully: fade it instead of widening it.
        core = SdlColor.From(color.WithAlpha(color.a * Math.Min(1f, 2f * halfWidth)));
        clear = SdlColor.From(color.WithAlpha(0f));
        inner = Math.Max(halfWidth - (Fringe / 2f), 0f);
        outer = halfWidth + (Fringe / 2f);
        batch.Use(null);
        previousRib = -1;

        var direction = Vector2.Normalize(pixels[1] - pixels[0]);
        AddRib(pixels[0] - (direction * Fringe), Normal(direction), clear);
        AddRib(pixels[0], Normal(direction), core);
        for (var i = 1; i < count - 1; i++)
        {
            AddJoin(pixels[i - 1], pixels[i], pixels[i + 1]);
        }
        direction = Vector2.Normalize(pixels[count - 1] - pixels[count - 2]);
        AddRib(pixels[count - 1], Normal(direction), core);
        AddRib(pixels[count - 1] + (direction * Fringe), Normal(direction), clear);
    }

    private static Vector2 Normal(Vector2 direction) => new(-direction.Y, direction.X);

    private static Vector2 Rotate(Vector2 vector, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((vector.X * cos) - (vector.Y * sin), (vector.X * sin) + (vector.Y * cos));
    }

    /// <summary>Copies the points into pixel space, leaving out repeats that have no direction.</summary>
    private int ToPixels(ReadOnlySpan<Vector2> points, in Matrix3x2 referenceToPixels)
    {
        if (pixels.Length < points.Length)
        {
            Array.Resize(ref pixels, Math.Max(points.Length, pixels.Length * 2));
        }
        var count = 0;
        foreach (var point in points)
        {
            var pixel = Vector2.Transform(point, referenceToPixels);
            if (count == 0 || Vector2.DistanceSquared(pixel, pixels[count - 1]) > 1e-4f)
            {
                pixels[count++] = pixel;
            }
        }
        return count;
    }

    private void AddJoin(Vector2 from, Vector2 at, Vector2 to)
    {
        var incoming = Normal(Vector2.Normalize(at - from));
        var outgoing = Normal(Vector2.Normalize(to - at));
        var bisector = incoming + outgoing;
        var length = bisector.Length();
        // Over the bisector of the normals, the offset lines of the two segments cross.
        var cosine = length > 1e-3f ? Vector2.Dot(bisector / length, incoming) : 0f;
        if (cosine >= MinimumMitreCosine)
        {
            AddRib(at, bisector / length / cosine, core);
            return;
        }
        // The crossing on the inside lies far out on a sharp turn: past a segment's end it would
        // fold the strip, so it is pulled in there, and a turn back on itself meets at the point.
        var turn = MathF.Atan2((incoming.X * outgoing.Y) - (incoming.Y * outgoing.X), Vector2.Dot(incoming, outgoing));
        // Normals point left of the line, so the inside of a left turn is on their side.
        var inside = turn > 0f ? 1f : -1f;
        var reach = Math.Min(Vector2.Distance(from, at), Vector2.Distance(at, to)) / outer;
        var insideNormal = cosine > 0f ? inside * bisector / length * Math.Min(1f / cosine, reach) : Vector2.Zero;
        var steps = (int)MathF.Ceiling(MathF.Abs(turn) / RoundJoinStep);
        for (var step = 0; step <= steps; step++)
        {
            var normal = Rotate(incoming, turn * step / steps);
            var insideFringe = at + (insideNormal * outer);
            var insideCore = at + (insideNormal * inner);
            var outsideCore = at - (inside * normal * inner);
            var outsideFringe = at - (inside * normal * outer);
            if (inside > 0f)
            {
                AddRib(insideFringe, insideCore, outsideCore, outsideFringe, core);
            }
            else
            {
                AddRib(outsideFringe, outsideCore, insideCore, insideFringe, core);
            }
        }
    }

    private void AddRib(Vector2 at, Vector2 normal, in SDL_FColor middle) =>
        AddRib(at + (normal * outer), at + (normal * inner), at - (normal * inner), at - (normal * outer), middle);

    /// <summary>
    /// Four vertices across the line, left to right: fringe, core, core, fringe. Each rib is
    /// joined to the one before it by three quads.
    /// </summary>
    private void AddRib(Vector2 leftFringe, Vector2 leftCore, Vector2 rightCore, Vector2 rightFringe, in SDL_FColor middle)
    {
        var first = batch.Reserve(4, 18);
        batch.AddVertex(leftFringe, clear, default);
        batch.AddVertex(leftCore, middle, default);
        batch.AddVertex(rightCore, middle, default);
        batch.AddVertex(rightFringe, clear, default);
        if (previousRib >= 0)
        {
            for (var lane = 0; lane < 3; lane++)
            {
                batch.AddQuad(previousRib + lane, previousRib + lane + 1, first + lane + 1, first + lane);
            }
        }
        previousRib = first;
    }
}
