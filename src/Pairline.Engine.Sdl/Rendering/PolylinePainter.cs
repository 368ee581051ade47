using System.Numerics;
using Pairline.Engine.Mathematics;
using SDL;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Draws a thick line as one triangle strip in pixel space: an opaque core with a one-pixel
/// fringe that fades to transparent on both sides and at both ends, so edges are smooth without
/// multisampling. Turns up to 120° get a mitre, sharper ones a round join.
/// </summary>
internal sealed unsafe class PolylinePainter(GeometryBatch batch)
{
    private const float Fringe = 1f;
    private const float MinimumMitreCosine = 0.5f;
    private const float RoundJoinStep = MathF.PI / 8f;

    private Vector2[] pixels = new Vector2[64];
    private int previousRib = -1;

    public void Draw(ReadOnlySpan<Vector2> points, float thickness, Color color, in Matrix3x2 referenceToPixels)
    {
        var count = ToPixels(points, referenceToPixels);
        var halfWidth = thickness * MathF.Sqrt(MathF.Abs(referenceToPixels.GetDeterminant())) / 2f;
        if (count < 2 || halfWidth <= 0f)
        {
            return;
        }
        // A line thinner than the fringe cannot be covered fully: fade it instead of widening it.
        var core = SdlColor.From(color.WithAlpha(color.a * Math.Min(1f, 2f * halfWidth)));
        var clear = SdlColor.From(color.WithAlpha(0f));
        var inner = Math.Max(halfWidth - (Fringe / 2f), 0f);
        var outer = halfWidth + (Fringe / 2f);
        batch.Use(null);
        previousRib = -1;

        var direction = Vector2.Normalize(pixels[1] - pixels[0]);
        AddRib(pixels[0] - (direction * Fringe), Normal(direction), inner, outer, clear, clear);
        AddRib(pixels[0], Normal(direction), inner, outer, core, clear);
        for (var i = 1; i < count - 1; i++)
        {
            var incoming = Normal(Vector2.Normalize(pixels[i] - pixels[i - 1]));
            var outgoing = Normal(Vector2.Normalize(pixels[i + 1] - pixels[i]));
            AddJoin(pixels[i], incoming, outgoing, inner, outer, core, clear);
        }
        direction = Vector2.Normalize(pixels[count - 1] - pixels[count - 2]);
        AddRib(pixels[count - 1], Normal(direction), inner, outer, core, clear);
        AddRib(pixels[count - 1] + (direction * Fringe), Normal(direction), inner, outer, clear, clear);
    }

    private static Vector2 Normal(Vector2 direction) => new(-direction.Y, direction.X);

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

    private void AddJoin(Vector2 at, Vector2 incoming, Vector2 outgoing, float inner, float outer, in SDL_FColor core, in SDL_FColor clear)
    {
        var bisector = incoming + outgoing;
        var length = bisector.Length();
        var cosine = length > 1e-3f ? Vector2.Dot(bisector / length, incoming) : 0f;
        if (cosine >= MinimumMitreCosine)
        {
            var mitre = bisector / length / cosine;
            AddRib(at, mitre, inner, outer, core, clear);
            return;
        }
        var turn = MathF.Atan2((incoming.X * outgoing.Y) - (incoming.Y * outgoing.X), Vector2.Dot(incoming, outgoing));
        var steps = (int)MathF.Ceiling(MathF.Abs(turn) / RoundJoinStep);
        for (var step = 0; step <= steps; step++)
        {
            var angle = turn * step / steps;
            var (sin, cos) = MathF.SinCos(angle);
            var normal = new Vector2((incoming.X * cos) - (incoming.Y * sin), (incoming.X * sin) + (incoming.Y * cos));
            AddRib(at, normal, inner, outer, core, clear);
        }
    }

    /// <summary>
    /// Four vertices across the line at one point: fringe, core, core, fringe. Each rib is joined
    /// to the one before it by three quads.
    /// </summary>
    private void AddRib(Vector2 at, Vector2 normal, float inner, float outer, in SDL_FColor core, in SDL_FColor edge)
    {
        var first = batch.Reserve(4, 18);
        batch.AddVertex(at + (normal * outer), edge, default);
        batch.AddVertex(at + (normal * inner), core, default);
        batch.AddVertex(at - (normal * inner), core, default);
        batch.AddVertex(at - (normal * outer), edge, default);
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
