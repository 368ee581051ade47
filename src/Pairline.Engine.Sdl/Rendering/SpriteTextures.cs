using Pairline.Engine.Assets;
using Pairline.Engine.Services;
using SDL;
using StbImageSharp;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>One texture per sprite asset, decoded on first use and kept for the renderer's life.</summary>
internal sealed unsafe class SpriteTextures(SDL_Renderer* renderer, ILog log) : IDisposable
{
    // A sprite that failed to decode maps to zero, so it is reported once and then skipped.
    private readonly Dictionary<Sprite, IntPtr> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sprite's texture, or null when it cannot be decoded.</summary>
    public SDL_Texture* Get(Sprite sprite)
    {
        if (!textures.TryGetValue(sprite, out var texture))
        {
            texture = (IntPtr)Load(sprite);
            textures.Add(sprite, texture);
        }
        return (SDL_Texture*)texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture != IntPtr.Zero)
            {
                SDL_DestroyTexture((SDL_Texture*)texture);
            }
        }
        textures.Clear();
    }

    private SDL_Texture* Load(Sprite sprite)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(sprite.ReadBytes(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception failure) when (failure is InvalidOperationException or IOException or ArgumentException)
        {
            log.Warning($"Cannot decode {sprite.Path}: {failure.Message}");
            return null;
        }
        TransparentTexelBleed.Apply(image.Data, image.Width, image.Height);
        var texture = RgbaTexture.Create(renderer, image.Width, image.Height, image.Data);
        if (texture == null)
        {
            log.Warning($"Cannot make a texture of {sprite.Path}: {SDL_GetError()}");
        }
        return texture;
    }
}
