using Pairline.Engine.Tweening;

namespace Pairline.Board;

/// <summary>
/// A tile's glide to its new cell, run by the tile itself as a local-position tween would run it:
/// from where the tile stands on the frame after the step, with the default easing. A shift moves
/// many tiles at every pair, and a tween each would allocate.
/// </summary>
public sealed partial class CellItem
{
    private Vector3 glideFrom;
    private Vector3 glideTo;
    private float glideElapsed;
    private int glideFrame;
    private bool gliding;
    private bool glideStarted;

    /// <summary>Glides the tile to its cell; with reduced motion it is there at once.</summary>
    public void MoveAnimation()
    {
        var (x, y) = Board.GetPos(posX, posY);
        glideTo = new Vector3(x, y, 0f);
        if (Screens.PlayerSettings.ReducedMotion)
        {
            transform.localPosition = glideTo;
            gliding = false;
            return;
        }
        glideElapsed = 0f;
        glideFrame = Time.frameCount;
        glideStarted = false;
        gliding = true;
    }

    private void StopGlide() => gliding = false;

    private void StepGlide()
    {
        if (!gliding || Time.frameCount == glideFrame)
        {
            return;
        }
        if (!glideStarted)
        {
            glideStarted = true;
            glideFrom = transform.localPosition;
        }
        glideElapsed += Time.deltaTime;
        if (glideElapsed >= GlideSeconds)
        {
            transform.localPosition = glideTo;
            gliding = false;
            return;
        }
        transform.localPosition = Vector3.Lerp(glideFrom, glideTo, Easing.Apply(Easing.Default, glideElapsed / GlideSeconds));
    }
}
