using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Copies a target texture to the window with a framebuffer blit where the renderer is OpenGL:
/// cheaper for a software driver than drawing a textured quad over the window, and that
/// whole-window copy of the kept frame is most of what a still board costs.
/// </summary>
internal sealed unsafe class FrameBlit : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint ReadFramebufferBinding = 0x8CAA;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const uint ScissorTest = 0x0C11;

    private readonly SDL_Renderer* renderer;
    private readonly delegate* unmanaged<int, uint*, void> genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<uint, uint, uint, uint, int, void> framebufferTexture2D;
    private readonly delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> blitFramebuffer;
    private readonly delegate* unmanaged<uint, int*, void> getIntegerv;
    private readonly delegate* unmanaged<uint, byte> isEnabled;
    private readonly delegate* unmanaged<uint, void> enable;
    private readonly delegate* unmanaged<uint, void> disable;
    private uint framebuffer;

    private FrameBlit(SDL_Renderer* renderer, nint[] procedures)
    {
        this.renderer = renderer;
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)procedures[0];
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)procedures[1];
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)procedures[2];
        framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)procedures[3];
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)procedures[4];
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)procedures[5];
        getIntegerv = (delegate* unmanaged<uint, int*, void>)procedures[6];
        isEnabled = (delegate* unmanaged<uint, byte>)procedures[7];
        enable = (delegate* unmanaged<uint, void>)procedures[8];
        disable = (delegate* unmanaged<uint, void>)procedures[9];
    }

    private static readonly string[] ProcedureNames =
    [
        "glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer", "glFramebufferTexture2D", "glCheckFramebufferStatus",
        "glBlitFramebuffer", "glGetIntegerv", "glIsEnabled", "glEnable", "glDisable",
    ];

    /// <summary>The blit of an OpenGL renderer; null for any other renderer or where GL lacks it.</summary>
    public static FrameBlit? For(SDL_Renderer* renderer)
    {
        if (SDL_GetRendererName(renderer) != "opengl")
        {
            return null;
        }
        var procedures = new nint[ProcedureNames.Length];
        for (var i = 0; i < procedures.Length; i++)
        {
            procedures[i] = SDL_GL_GetProcAddress(ProcedureNames[i]);
            if (procedures[i] == 0)
            {
                return null;
            }
        }
        return new FrameBlit(renderer, procedures);
    }

    /// <summary>
    /// Copies <paramref name="texture"/> over the window, which must be the render target; false
    /// when GL cannot read from the texture, and the caller copies it some other way.
    /// </summary>
    public bool Copy(SDL_Texture* texture, int width, int height)
    {
        // Commands SDL still holds must reach GL before the copy covers what they drew.
        SDL_FlushRenderer(renderer);
        int previous;
        getIntegerv(ReadFramebufferBinding, &previous);
        if (!Attach(texture))
        {
            bindFramebuffer(ReadFramebuffer, (uint)previous);
            return false;
        }
        // SDL keeps its own record of the scissor, so it is put back as found.
        var scissored = isEnabled(ScissorTest) != 0;
        if (scissored)
        {
            disable(ScissorTest);
        }
        // A target texture's rows run from the top, the window's from the bottom.
        blitFramebuffer(0, 0, width, height, 0, height, width, 0, ColorBufferBit, Nearest);
        if (scissored)
        {
            enable(ScissorTest);
        }
        bindFramebuffer(ReadFramebuffer, (uint)previous);
        return true;
    }

    private bool Attach(SDL_Texture* texture)
    {
        if (framebuffer == 0)
        {
            uint made;
            genFramebuffers(1, &made);
            framebuffer = made;
        }
        bindFramebuffer(ReadFramebuffer, framebuffer);
        // Attached afresh each time: a texture made again may come back under an old name.
        var properties = SDL_GetTextureProperties(texture);
        var name = (uint)SDL_GetNumberProperty(properties, SDL_PROP_TEXTURE_OPENGL_TEXTURE_NUMBER, 0);
        var kind = (uint)SDL_GetNumberProperty(properties, SDL_PROP_TEXTURE_OPENGL_TEXTURE_TARGET_NUMBER, 0);
        if (name == 0 || kind == 0)
        {
            return false;
        }
        framebufferTexture2D(ReadFramebuffer, ColorAttachment0, kind, name, 0);
        if (checkFramebufferStatus(ReadFramebuffer) != FramebufferComplete)
        {
            framebufferTexture2D(ReadFramebuffer, ColorAttachment0, kind, 0, 0);
            return false;
        }
        return true;
    }

    public void Dispose()
    {
        if (framebuffer != 0)
        {
            var made = framebuffer;
            deleteFramebuffers(1, &made);
            framebuffer = 0;
        }
    }
}
