using Pairline.Effects;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Tweening;
using Pairline.Play;
using Pairline.Replays;

namespace Pairline.Board;

public sealed partial class CellItem
{
    private const float HintScale = 0.9f;
    private const float PulseSeconds = 0.5f;
    private const float GlideSeconds = 0.3f;

    /// <summary>Set once the tile has been paired: it stays on screen a moment but takes no more taps.</summary>
    public bool isRemoved { get; private set; }

    [Doc("The tile's tap: selects or deselects it and hands it to the board, while the level is being played.")]
    [Bindable]
    public void OnPressItem()
    {
        if (isRemoved || !GameMgr.Instance.isPlay)
        {
            return;
        }
        LevelTape.Note(ReplayActionKind.Press, posX, posY);
        StopMarker();
        if (isSelected)
        {
            OnDeselected();
        }
        else
        {
            OnSelected();
        }
        Board.OnPressItem(this);
    }

    public void OnSelected()
    {
        selectObj?.SetActive(true);
        isSelected = true;
        ShowLifted(true);
    }

    public void OnDeselected()
    {
        selectObj?.SetActive(false);
        isSelected = false;
        ShowLifted(false);
    }

    /// <summary>Marks the tile as half of the hinted pair with a pulsing glow and dashed ring, which keeps still with reduced motion.</summary>
    public void Hint()
    {
        if (HintMarker is not { } marker || !GameMgr.Instance.isPlay)
        {
            return;
        }
        marker.SetActive(true);
        if (Screens.PlayerSettings.ReducedMotion)
        {
            return;
        }
        marker.transform.ScaleTo(new Vector3(HintScale, HintScale, 1f), PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetStep(MotionBeat.Seconds);
    }

    /// <summary>One step of a shift: the tile's cell changes at once and the tile glides there.</summary>
    public void MoveItem(Move move)
    {
        switch (move)
        {
            case Move.Up:
                posY++;
                break;
            case Move.Dow:
                posY--;
                break;
            case Move.Right:
                posX++;
                break;
            case Move.Left:
                posX--;
                break;
        }
        MoveAnimation();
    }

    /// <summary>Paired: the tile refuses further taps until the pool hands it out again.</summary>
    internal void MarkRemoved() => isRemoved = true;
}
