using Pairline.Engine.Assets;
using Pairline.Engine.Rendering;
using Pairline.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// One texture per sprite asset, decoded on first use and kept for the renderer's life. The
/// pictures a frame meets for the first time are decoded side by side on worker threads (see
/// <see cref="PicturesDecodedAhead"/>); only the upload, which SDL wants on its own thread, is done
/// one by one.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly SDL_Renderer* renderer;
    private readonly DecodedAssets<Sprite, IntPtr> textures;
    private readonly List<Sprite> unseen = [];

    public SpriteTextures(SDL_Renderer* renderer, ILog log)
    {
        this.renderer = renderer;
        textures = new DecodedAssets<Sprite, IntPtr>(log, Load);
    }

    /// <summary>The sprite's texture, or null when it cannot be decoded.</summary>
    public SDL_Texture* Get(Sprite sprite) => (SDL_Texture*)textures.Get(sprite);

    /// <summary>Starts decoding the pictures of the list that have no texture yet, side by side, for <see cref="Get"/> to upload.</summary>
    public void DecodeAhead(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            if (command is { Kind: DrawKind.Sprite, Sprite: { } sprite } && !textures.Has(sprite) && !unseen.Contains(sprite))
            {
                unseen.Add(sprite);
            }
        }
        if (unseen.Count > 1)
        {
            PicturesDecodedAhead.Start(unseen);
        }
        unseen.Clear();
    }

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
        var picture = PicturesDecodedAhead.Take(sprite.Path, sprite.ReadBytes());
        try
        {
            var texture = RgbaTexture.Create(renderer, picture.Width, picture.Height, picture.Texels);
            return texture != null ? (IntPtr)texture : throw new InvalidDataException(SDL_GetError());
        }
        finally
        {
            picture.Release();
        }
    }
}
