using System.Numerics;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Text;
using Pairline.Engine.Typography;
using Pairline.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Draws a frame's draw list through SDL's 2D renderer, every kind as triangle geometry, with the
/// canvas filling the output.
/// </summary>
internal sealed unsafe class SdlRenderer : IDisposable
{
    private const int SweepInterval = 60;
    private static readonly (byte R, byte G, byte B) ClearColor = (12, 12, 16);

    private readonly SDL_Renderer* renderer;
    private readonly GeometryBatch batch;
    private readonly SpriteTextures sprites;
    private readonly RoundedCornerTextures corners;
    private readonly GlyphAtlasCache atlases;
    private readonly TextLayoutCache layouts = new();
    private readonly SpritePainter spritePainter;
    private readonly RoundedRectPainter roundedRectPainter;
    private readonly PolylinePainter polylinePainter;
    private readonly TextPainter textPainter;
    private readonly StillLayer stillLayer;
    private readonly FrameTexture frameTexture;
    private readonly KeptBackBuffer keptBackBuffer;
    private int frame;

    public SdlRenderer(SDL_Renderer* renderer, ILog log)
    {
        this.renderer = renderer;
        batch = new GeometryBatch(renderer);
        sprites = new SpriteTextures(renderer, log);
        corners = new RoundedCornerTextures(renderer);
        atlases = new GlyphAtlasCache(renderer, layouts, log);
        spritePainter = new SpritePainter(batch, sprites);
        roundedRectPainter = new RoundedRectPainter(batch, corners);
        polylinePainter = new PolylinePainter(batch);
        textPainter = new TextPainter(batch, atlases, layouts);
        stillLayer = new StillLayer(renderer);
        frameTexture = new FrameTexture(renderer);
        keptBackBuffer = new KeptBackBuffer(renderer);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    }

    /// <summary>How many frame textures it has made: none while the window's back buffer keeps the frame.</summary>
    public int FrameTexturesMade => frameTexture.Made;

    /// <summary>The glyph atlases text is drawn from.</summary>
    public GlyphAtlasCache Atlases => atlases;

    /// <summary>Where the canvas lies in the renderer's current output, in pixels.</summary>
    public CanvasViewport Viewport
    {
        get
        {
            int width, height;
            SDL_GetCurrentRenderOutputSize(renderer, &width, &height);
            return new CanvasViewport(width, height);
        }
    }

    /// <summary>
    /// Draws the frame. When less than half the output differs from <paramref name="shown"/>, only
    /// the region that differs is redrawn: in the window's back buffer while it is trusted, or
    /// checked just now, to hold the frame shown; where a check found that it does not, in the
    /// frame texture (whole, if it does not hold the frame shown), which is then copied to the
    /// window. Any other frame is drawn whole straight to the window, which saves the copy while
    /// much moves; a small one is fingerprinted there to check the back buffer on the next frame.
    /// </summary>
    public void Render(DrawList drawList, DrawListSnapshot shown)
    {
        sprites.DecodeAhead(drawList);
        var viewport = Viewport;
        var (width, height) = (viewport.PixelWidth, viewport.PixelHeight);
        var output = new PixelRect(0, 0, width, height);
        var unchanged = shown.MatchingPrefix(drawList);
        var damage = shown.IsTaken ? Damage(drawList, shown, unchanged, viewport).Intersect(output) : output;
        var small = damage.Area * 2 < output.Area;
        // A frame drawn whole leaves the back buffer as trusted as before, unless the window changed.
        if (!shown.IsTaken)
        {
            keptBackBuffer.Distrust();
        }
        else if (!small)
        {
            keptBackBuffer.Forget();
        }
        if (small && shown.IsTaken && keptBackBuffer.Holds(width, height))
        {
            // A back buffer that keeps the frame needs no copy of it.
            frameTexture.Release();
            DrawRegion(drawList, unchanged, damage, viewport);
            keptBackBuffer.DrawnInPlace(width, height);
        }
        else if (small && keptBackBuffer.Lost && frameTexture.Holds(width, height) && frameTexture.Begin(width, height))
        {
            keptBackBuffer.SpendLost();
            DrawRegion(drawList, unchanged, damage, viewport);
            frameTexture.Show();
        }
        else if (small && keptBackBuffer.Lost && frameTexture.Begin(width, height))
        {
            keptBackBuffer.SpendLost();
            DrawWhole(drawList, unchanged, viewport, frameTexture.Target);
            frameTexture.Show();
        }
        else
        {
            frameTexture.Forget();
            DrawWhole(drawList, unchanged, viewport, null);
            if (small)
            {
                keptBackBuffer.Remember(width, height);
            }
        }
        batch.Use(null);
        if (++frame % SweepInterval == 0)
        {
            layouts.Sweep(frame);
            atlases.Sweep(frame);
        }
    }

    /// <summary>
    /// The pixels that commands changed since the shown frame cover, where they were and where
    /// they are. When commands came or went, everything between the unchanged first and last ones
    /// counts as changed.
    /// </summary>
    private PixelRect Damage(DrawList drawList, DrawListSnapshot shown, int unchanged, CanvasViewport viewport)
    {
        var referenceToPixels = viewport.ReferenceToPixels;
        var before = shown.Commands;
        var paired = before.Length == drawList.Count;
        var unchangedLast = paired ? 0 : shown.MatchingSuffix(drawList, unchanged);
        var (nowEnd, beforeEnd) = (drawList.Count - unchangedLast, before.Length - unchangedLast);
        var damage = PixelRect.Empty;
        for (var i = unchanged; i < Math.Max(nowEnd, beforeEnd); i++)
        {
            if (paired && shown.DrawsSame(drawList, i))
            {
                continue;
            }
            if (i < nowEnd)
            {
                ref readonly var now = ref drawList.Commands[i];
                damage = damage.Union(CommandBounds.Of(now, drawList.PointsOf(now), referenceToPixels, textPainter, frame));
            }
            if (i < beforeEnd)
            {
                damage = damage.Union(CommandBounds.Of(before[i], shown.PointsOf(before[i]), referenceToPixels, textPainter, frame));
            }
        }
        return damage;
    }

    /// <summary>Redraws one region of the kept frame: the still layer's part of it, then every later command that reaches into it.</summary>
    private void DrawRegion(DrawList drawList, int unchanged, PixelRect region, CanvasViewport viewport)
    {
        // Kept up to date, so the layer is dropped when one of its commands changed.
        stillLayer.Plan(unchanged, drawList.Count, viewport.PixelWidth, viewport.PixelHeight);
        var area = region.ToSdl();
        SDL_SetRenderClipRect(renderer, &area);
        var from = stillLayer.CommandCount;
        if (from > 0)
        {
            stillLayer.Compose(region);
        }
        else
        {
            var filled = region.ToSdlF();
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetRenderDrawColor(renderer, ClearColor.R, ClearColor.G, ClearColor.B, 255);
            SDL_RenderFillRect(renderer, &filled);
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        }
        DrawRange(drawList, from, drawList.Count, viewport, region);
    }

    /// <summary>Draws the whole frame, over the still layer where one stands or can be made.</summary>
    private void DrawWhole(DrawList drawList, int unchanged, CanvasViewport viewport, SDL_Texture* target)
    {
        var output = new PixelRect(0, 0, viewport.PixelWidth, viewport.PixelHeight);
        var toLayer = stillLayer.Plan(unchanged, drawList.Count, viewport.PixelWidth, viewport.PixelHeight);
        if (toLayer > 0 && stillLayer.BeginDrawing(toLayer, viewport.PixelWidth, viewport.PixelHeight))
        {
            Clear();
            DrawRange(drawList, 0, toLayer, viewport, output);
            stillLayer.EndDrawing(target);
        }
        var from = stillLayer.CommandCount;
        if (from > 0)
        {
            SDL_SetRenderClipRect(renderer, null);
            stillLayer.Compose();
        }
        else
        {
            Clear();
        }
        DrawRange(drawList, from, drawList.Count, viewport, output);
    }

    private void Clear()
    {
        SDL_SetRenderClipRect(renderer, null);
        SDL_SetRenderDrawColor(renderer, ClearColor.R, ClearColor.G, ClearColor.B, 255);
        SDL_RenderClear(renderer);
    }

    /// <summary>Draws the commands that reach into <paramref name="region"/>, none beyond it.</summary>
    private void DrawRange(DrawList drawList, int from, int to, CanvasViewport viewport, PixelRect region)
    {
        var canvas = region.ToSdl();
        var whole = region.Left <= 0 && region.Top <= 0 && region.Right >= viewport.PixelWidth && region.Bottom >= viewport.PixelHeight;
        SDL_SetRenderClipRect(renderer, &canvas);
        var referenceToPixels = viewport.ReferenceToPixels;
        RectangleF? clip = null;
        for (var i = from; i < to; i++)
        {
            ref readonly var command = ref drawList.Commands[i];
            if (!whole && !CommandBounds.Of(command, drawList.PointsOf(command), referenceToPixels, textPainter, frame).Overlaps(region))
            {
                continue;
            }
            if (!Nullable.Equals(command.Clip, clip))
            {
                batch.Flush();
                clip = command.Clip;
                ClipTo(clip, canvas, referenceToPixels);
            }
            switch (command.Kind)
            {
                case DrawKind.Sprite:
                    spritePainter.Draw(command, command.Transform * referenceToPixels);
                    break;
                case DrawKind.RoundedRect:
                    roundedRectPainter.Draw(command, command.Transform * referenceToPixels);
                    break;
                case DrawKind.Text:
                    textPainter.Draw(command, command.Transform * referenceToPixels, frame);
                    break;
                case DrawKind.Polyline:
                    polylinePainter.Draw(drawList.PointsOf(command), command.Thickness, command.Color, referenceToPixels);
                    break;
            }
        }
        batch.Flush();
    }

    /// <summary>Limits drawing to a rectangle of reference space, never beyond the canvas.</summary>
    private void ClipTo(RectangleF? clip, SDL_Rect canvas, in Matrix3x2 referenceToPixels)
    {
        var area = canvas;
        if (clip is { } bounds)
        {
            var a = Vector2.Transform(new Vector2(bounds.x, bounds.y), referenceToPixels);
            var b = Vector2.Transform(new Vector2(bounds.xMax, bounds.yMax), referenceToPixels);
            var left = Math.Max(canvas.x, (int)MathF.Round(MathF.Min(a.X, b.X)));
            var top = Math.Max(canvas.y, (int)MathF.Round(MathF.Min(a.Y, b.Y)));
            var right = Math.Min(canvas.x + canvas.w, (int)MathF.Round(MathF.Max(a.X, b.X)));
            var bottom = Math.Min(canvas.y + canvas.h, (int)MathF.Round(MathF.Max(a.Y, b.Y)));
            area = new SDL_Rect { x = left, y = top, w = Math.Max(0, right - left), h = Math.Max(0, bottom - top) };
        }
        SDL_SetRenderClipRect(renderer, &area);
    }

    public void Dispose()
    {
        frameTexture.Dispose();
        stillLayer.Dispose();
        atlases.Dispose();
        corners.Dispose();
        sprites.Dispose();
    }
}
