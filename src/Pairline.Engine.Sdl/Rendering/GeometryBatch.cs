using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Collects triangles that share one texture and hands them to SDL in a single
/// SDL_RenderGeometry call. The buffers only ever grow, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class GeometryBatch(SDL_Renderer* renderer)
{
    private SDL_Vertex[] vertices = new SDL_Vertex[4096];
    private int[] indices = new int[6144];
    private SDL_Texture* texture;
    private int vertexCount;
    private int indexCount;

    /// <summary>Switches to a texture (null for plain colour), submitting what was drawn with another.</summary>
    public void Use(SDL_Texture* next)
    {
        if (next != texture)
        {
            Flush();
            texture = next;
        }
    }

    /// <summary>Makes room and returns the index that the next added vertex will have.</summary>
    public int Reserve(int vertexSlots, int indexSlots)
    {
        if (vertexCount + vertexSlots > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + vertexSlots));
        }
        if (indexCount + indexSlots > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexSlots));
        }
        return vertexCount;
    }

    public void AddVertex(Vector2 position, in SDL_FColor color, Vector2 uv)
    {
        ref var vertex = ref vertices[vertexCount++];
        vertex.position.x = position.X;
        vertex.position.y = position.Y;
        vertex.color = color;
        vertex.tex_coord.x = uv.X;
        vertex.tex_coord.y = uv.Y;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void Flush()
    {
        if (indexCount > 0)
        {
            fixed (SDL_Vertex* vertexPointer = vertices)
            fixed (int* indexPointer = indices)
            {
                SDL_RenderGeometry(renderer, texture, vertexPointer, vertexCount, indexPointer, indexCount);
            }
        }
        vertexCount = 0;
        indexCount = 0;
    }
}
