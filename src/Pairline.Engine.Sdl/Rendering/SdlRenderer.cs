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
    private int frame;

    public SdlRenderer(SDL_Renderer* renderer, ILog log)
    {
        this.renderer = renderer;
        batch = new GeometryBatch(renderer);
        sprites = new SpriteTextures(renderer, log);
        corners = new RoundedCornerTextures(renderer);
        atlases = new GlyphAtlasCache(renderer, log);
        spritePainter = new SpritePainter(batch, sprites);
        roundedRectPainter = new RoundedRectPainter(batch, corners);
        polylinePainter = new PolylinePainter(batch);
        textPainter = new TextPainter(batch, atlases, layouts);
        stillLayer = new StillLayer(renderer);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    }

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

    /// <param name="unchanged">How many of the list's first commands draw the same as in the frame before.</param>
    public void Render(DrawList drawList, int unchanged)
    {
        sprites.DecodeAhead(drawList);
        var viewport = Viewport;
        var toLayer = stillLayer.Plan(unchanged, drawList.Count, viewport.PixelWidth, viewport.PixelHeight);
        if (toLayer > 0 && stillLayer.BeginDrawing(toLayer, viewport.PixelWidth, viewport.PixelHeight))
        {
            Clear();
            DrawRange(drawList, 0, toLayer, viewport);
            stillLayer.EndDrawing();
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
        DrawRange(drawList, from, drawList.Count, viewport);
        batch.Use(null);
        if (++frame % SweepInterval == 0)
        {
            layouts.Sweep(frame);
            atlases.Sweep(frame, layouts);
        }
    }

    private void Clear()
    {
        SDL_SetRenderClipRect(renderer, null);
        SDL_SetRenderDrawColor(renderer, ClearColor.R, ClearColor.G, ClearColor.B, 255);
        SDL_RenderClear(renderer);
    }

    private void DrawRange(DrawList drawList, int from, int to, CanvasViewport viewport)
    {
        var (x, y, width, height) = viewport.PixelBounds;
        var canvas = new SDL_Rect { x = x, y = y, w = width, h = height };
        SDL_SetRenderClipRect(renderer, &canvas);
        var referenceToPixels = viewport.ReferenceToPixels;
        RectangleF? clip = null;
        foreach (ref readonly var command in drawList.Commands[from..to])
        {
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
        stillLayer.Dispose();
        atlases.Dispose();
        corners.Dispose();
        sprites.Dispose();
    }
}
