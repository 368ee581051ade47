using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Assets;
using Pairline.Engine.Services;
using SDL;
using StbImageSharp;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// One texture per sprite asset, decoded on first use and kept for the renderer's life. The
/// pictures a frame meets for the first time are decoded side by side on worker threads; only the
/// upload, which SDL wants on its own thread, is done one by one.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly SDL_Renderer* renderer;
    private readonly DecodedAssets<Sprite, IntPtr> textures;
    private readonly List<Sprite> unseen = [];
    private readonly Dictionary<Sprite, Func<ImageResult>> decodedAhead = new(ReferenceEqualityComparer.Instance);

    public SpriteTextures(SDL_Renderer* renderer, ILog log)
    {
        this.renderer = renderer;
        textures = new DecodedAssets<Sprite, IntPtr>(log, Load);
    }

    /// <summary>The sprite's texture, or null when it cannot be decoded.</summary>
    public SDL_Texture* Get(Sprite sprite) => (SDL_Texture*)textures.Get(sprite);

    /// <summary>Decodes the pictures of the list that have no texture yet, all at once, for <see cref="Get"/> to upload.</summary>
    public void DecodeAhead(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            if (command is { Kind: DrawKind.Sprite, Sprite: { } sprite } && !textures.Has(sprite) && !unseen.Contains(sprite))
            {
                unseen.Add(sprite);
            }
        }
        if (unseen.Count < 2)
        {
            unseen.Clear();
            return;
        }
        var results = new Func<ImageResult>[unseen.Count];
        Parallel.For(0, unseen.Count, index => results[index] = DecodeOrFault(unseen[index]));
        for (var index = 0; index < unseen.Count; index++)
        {
            decodedAhead[unseen[index]] = results[index];
        }
        unseen.Clear();
        StartupTimeline.Mark("pictures decoded");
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

    /// <summary>The decoded picture, or what throws the fault decoding met when it is asked for, on the renderer's thread.</summary>
    private static Func<ImageResult> DecodeOrFault(Sprite sprite)
    {
        try
        {
            var image = Decode(sprite);
            return () => image;
        }
        catch (Exception failure) when (failure is InvalidDataException or IOException)
        {
            return () => throw failure;
        }
    }

    private static ImageResult Decode(Sprite sprite)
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
        return image;
    }

    private IntPtr Load(Sprite sprite)
    {
        var image = decodedAhead.Remove(sprite, out var ahead) ? ahead() : Decode(sprite);
        var texture = RgbaTexture.Create(renderer, image.Width, image.Height, image.Data);
        return texture != null ? (IntPtr)texture : throw new InvalidDataException(SDL_GetError());
    }
}
