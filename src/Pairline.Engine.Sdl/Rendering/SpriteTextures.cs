using Pairline.Engine.Assets;
using Pairline.Engine.Services;
using SDL;
using StbImageSharp;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>One texture per sprite asset, decoded on first use and kept for the renderer's life.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly SDL_Renderer* renderer;
    private readonly DecodedAssets<Sprite, IntPtr> textures;

    public SpriteTextures(SDL_Renderer* renderer, ILog log)
    {
        this.renderer = renderer;
        textures = new DecodedAssets<Sprite, IntPtr>(log, Load);
    }

    /// <summary>The sprite's texture, or null when it cannot be decoded.</summary>
    public SDL_Texture* Get(Sprite sprite) => (SDL_Texture*)textures.Get(sprite);

    public void Dispose()
    {
        foreach (var texture in textures.All)
        {
            if (texture != IntPtr.Zero)
            {
                SDL_DestroyTexture((SDL_Texture*)texture);
            }
        }
        textures.Clear();
    }

    private IntPtr Load(Sprite sprite)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(sprite.ReadBytes(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidOperationException notAnImage)
        {
            throw new InvalidDataException(notAnImage.Message, notAnImage);
        }
        TransparentTexelBleed.Apply(image.Data, image.Width, image.Height);
        var texture = RgbaTexture.Create(renderer, image.Width, image.Height, image.Data);
        return texture != null ? (IntPtr)texture : throw new InvalidDataException(SDL_GetError());
    }
}
