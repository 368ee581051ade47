using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// The first commands of the frame that have stood still, drawn once into a texture the size of
/// the output and copied to the screen while they stay the same, so only what lies above them is
/// drawn again: the background and the board under a moving clock, the screen under a shade.
/// </summary>
internal sealed unsafe class StillLayer(SDL_Renderer* renderer) : IDisposable
{
    /// <summary>Fewer commands than this are cheaper to draw than to cache.</summary>
    private const int MinimumCommands = 8;

    /// <summary>Frames the commands must stand still before they are cached, so a short animation pays nothing for it.</summary>
    private const int FramesStill = 10;

    /// <summary>
    /// Drawn frames a command that changed after standing still for <see cref="FramesStill"/> stays
    /// out of the layer, counted again at each such change: a time bar or a clock that steps now
    /// and then would otherwise be cached, and the layer drawn again, at every step. A change
    /// among the first few commands (a new screen) keeps nothing out.
    /// </summary>
    private const int FramesKeptOut = 240;

    /// <summary>How many first commands stood still in each of the last frames, oldest overwritten first.</summary>
    private readonly int[] recentUnchanged = new int[FramesStill];
    private int recentFrame;
    private int keptOutFrom = int.MaxValue;
    private int keptOutFrames;
    private readonly OutputTarget target = new(renderer);

    /// <summary>How many of the frame's first commands the texture holds; 0 when it holds none.</summary>
    public int CommandCount { get; private set; }

    /// <summary>
    /// Keeps the layer while its commands are unchanged, drops it when one of them changed, and
    /// asks for a new one when more first commands than it holds have stood still for a while.
    /// </summary>
    /// <returns>How many commands to draw into a new layer, or 0 to draw into none.</returns>
    public int Plan(int unchanged, int commandCount, int outputWidth, int outputHeight)
    {
        KeepOutWhatStepsNowAndThen(unchanged);
        recentUnchanged[recentFrame] = unchanged;
        recentFrame = (recentFrame + 1) % FramesStill;
        if (CommandCount > unchanged || outputWidth != target.Width || outputHeight != target.Height)
        {
            CommandCount = 0;
        }
        // A command has stood still for the last frames when each of them kept it.
        var stillCount = Math.Min(recentUnchanged.Min(), keptOutFrom);
        // A layer that would hold everything brings nothing: such a frame is not presented at all.
        if (stillCount < MinimumCommands || stillCount <= CommandCount || stillCount >= commandCount || outputWidth <= 0 || outputHeight <= 0)
        {
            return 0;
        }
        return stillCount;
    }

    private void KeepOutWhatStepsNowAndThen(int unchanged)
    {
        if (unchanged >= MinimumCommands && unchanged < recentUnchanged.Min())
        {
            keptOutFrom = keptOutFrames > 0 ? Math.Min(keptOutFrom, unchanged) : unchanged;
            keptOutFrames = FramesKeptOut;
        }
        else if (keptOutFrames > 0 && --keptOutFrames == 0)
        {
            keptOutFrom = int.MaxValue;
        }
    }

    /// <summary>Makes the texture the render target; the caller draws the layer's commands and calls <see cref="EndDrawing"/>.</summary>
    public bool BeginDrawing(int commandCount, int outputWidth, int outputHeight)
    {
        if (!target.Begin(outputWidth, outputHeight))
        {
            CommandCount = 0;
            return false;
        }
        CommandCount = commandCount;
        return true;
    }

    /// <summary>Returns drawing to <paramref name="next"/> (null for the window).</summary>
    public void EndDrawing(SDL_Texture* next) => SDL_SetRenderTarget(renderer, next);

    /// <summary>Copies the layer over the whole output.</summary>
    public void Compose() => SDL_RenderTexture(renderer, target.Texture, null, null);

    /// <summary>Copies one region of the layer to the same place of the output.</summary>
    public void Compose(PixelRect region)
    {
        var area = region.ToSdlF();
        SDL_RenderTexture(renderer, target.Texture, &area, &area);
    }

    public void Dispose()
    {
        target.Dispose();
        CommandCount = 0;
    }
}
