
namespace Pairline.Board;

/// <summary>A tile's glide to its new cell: a local-position tween, from wherever the tile stands when it starts.</summary>
public sealed partial class CellItem
{
    /// <summary>Glides the tile to its cell; a glide under way gives way to the new one. With reduced motion it is there at once.</summary>
    public void MoveAnimation()
    {
        var (x, y) = Board.GetPos(posX, posY);
        StopGlide();
        if (Screens.PlayerSettings.ReducedMotion)
        {
            transform.localPosition = new Vector3(x, y, 0f);
            return;
        }
        transform.MoveLocalTo(new Vector3(x, y, 0f), GlideSeconds);
    }

    /// <summary>Only the glide moves the tile's own transform; the other animations move its face and markers.</summary>
    private void StopGlide() => Tweens.Kill(transform);
}
