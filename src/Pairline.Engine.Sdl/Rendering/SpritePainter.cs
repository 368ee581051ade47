using System.Numerics;
using Pairline.Engine.Rendering;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Draws a sprite's picture on its rectangle. UV coordinates run like the canvas, v upwards from
/// the bottom of the picture, so the lower-left of the rectangle shows <see cref="DrawCommand.UvMin"/>.
/// </summary>
internal sealed unsafe class SpritePainter(GeometryBatch batch, SpriteTextures textures)
{
    public void Draw(in DrawCommand command, in Matrix3x2 toPixels)
    {
        if (command.Sprite is not { } sprite)
        {
            return;
        }
        var texture = textures.Get(sprite);
        if (texture == null)
        {
            return;
        }
        var rect = command.Rect;
        var min = command.UvMin;
        var max = command.UvMax;
        var color = SdlColor.From(command.Color);
        batch.Use(texture);
        var first = batch.Reserve(4, 6);
        batch.AddVertex(Vector2.Transform(new Vector2(rect.x, rect.y), toPixels), color, new Vector2(min.X, 1f - min.Y));
        batch.AddVertex(Vector2.Transform(new Vector2(rect.xMax, rect.y), toPixels), color, new Vector2(max.X, 1f - min.Y));
        batch.AddVertex(Vector2.Transform(new Vector2(rect.xMax, rect.yMax), toPixels), color, new Vector2(max.X, 1f - max.Y));
        batch.AddVertex(Vector2.Transform(new Vector2(rect.x, rect.yMax), toPixels), color, new Vector2(min.X, 1f - max.Y));
        batch.AddQuad(first, first + 1, first + 2, first + 3);
    }
}
