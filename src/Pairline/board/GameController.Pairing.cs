using EventManager;
using Pairline.Audio;
using Pairline.Effects;
using Pairline.Engine.Tweening;
using Pairline.Play;
using Pairline.Replays;
using Pairline.Screens;

namespace Pairline.Board;

public sealed partial class GameController
{
    /// <summary>Points a pair earns; in play the score grows by nothing else.</summary>
    public const int PairScore = 10;
    private const float RemovalSeconds = 0.2f;
    private const float ShiftDelay = 0.25f;
    private const float SuggestionScale = 1.1f;
    private const float SuggestionPulseSeconds = 0.5f;
    private const int MascotPicture = 0;

    /// <summary>Pairs made on this board, so a refresh can tell whether a later pair is still shifting.</summary>
    private int pairsMade;

    /// <summary>A tapped tile: the first of a pair waits, the second is joined to it or both are let go.</summary>
    public void OnPressItem(CellItem item)
    {
        if (firstSelected is not { IsAlive: true } first)
        {
            firstSelected = item;
            return;
        }
        if (first.posX == item.posX && first.posY == item.posY)
        {
            firstSelected = null;
            return;
        }
        if (CheckPath(first, item, out var cornerFirst, out var cornerSecond))
        {
            OnPair(cornerFirst, cornerSecond, first, item);
            return;
        }
        AudioManager.Instance.Shot("false");
        first.OnDeselected();
        item.OnDeselected();
        first.Shake();
        item.Shake();
        firstSelected = null;
    }

    /// <summary>Removes a joined pair: sound, line, score, the shift of the rest, and the win check.</summary>
    public void OnPair(CellData cornerFirst, CellData cornerSecond, CellItem firstItem, CellItem secondItem)
    {
        SlideWaitingPairs();
        pairsMade++;
        PlayerStats.Count(PlayerStats.PairsMade);
        isCountTime = true;
        countTime = TimeDefault;
        if (isSugget)
        {
            DestroySugget();
        }
        AudioManager.Instance.Shot("true");
        cellItems.Remove(firstItem);
        cellItems.Remove(secondItem);
        firstItem.MarkRemoved();
        secondItem.MarkRemoved();
        ContentMgr.Instance.Despaw(firstItem.gameObject, RemovalSeconds);
        ContentMgr.Instance.Despaw(secondItem.gameObject, RemovalSeconds);
        Schedule(PairStepKind.Shift, firstItem, secondItem, ShiftDelay);
        line?.DrawLine(firstItem.transform.localPosition, cornerFirst.posWord, cornerSecond.posWord, secondItem.transform.localPosition);
        ShowPair(firstItem, secondItem, cornerFirst, cornerSecond);
        firstSelected = null;
        cellDatas[firstItem.posX, firstItem.posY].cellType = -1;
        cellDatas[secondItem.posX, secondItem.posY].cellType = -1;
        this.PostEvent(EventID.UpdateScore, PairScore);
        if (firstItem.cellType == MascotPicture)
        {
            GameDataMgr.MascotCount = StoredValues.AddClamped(GameDataMgr.MascotCount, 2);
        }
        CheckWin();
    }

    private void ShowPair(CellItem firstItem, CellItem secondItem, CellData cornerFirst, CellData cornerSecond)
    {
        if (burst is null)
        {
            return;
        }
        ReadOnlySpan<Vector2> path =
        [
            Flat(firstItem.transform.localPosition), Flat(cornerFirst.posWord), Flat(cornerSecond.posWord), Flat(secondItem.transform.localPosition),
        ];
        burst.Play(firstItem, secondItem, path, PairScore);
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    public void CheckWin()
    {
        if (cellItems.Count == 0)
        {
            GameMgr.Instance.LeveFinish();
        }
    }

    /// <summary>
    /// After a while without a pair: the hint button pulses, or the shuffle button when no hint is
    /// left; with reduced motion it stands a little larger instead.
    /// </summary>
    public void SuggetHint()
    {
        isSugget = true;
        var button = GameDataMgr.Hint >= 1 ? hintButton : swapButton;
        if (Screens.PlayerSettings.ReducedMotion)
        {
            button?.localScale = new Vector3(SuggestionScale, SuggestionScale, 1f);
            return;
        }
        button?.ScaleTo(new Vector3(SuggestionScale, SuggestionScale, 1f), SuggestionPulseSeconds).SetLoops(-1, LoopType.Yoyo).SetStep(MotionBeat.Frames);
    }

    public void DestroySugget()
    {
        isSugget = false;
        StopPulse(hintButton);
        StopPulse(swapButton);
    }

    private static void StopPulse(Transform? button)
    {
        if (button is not null)
        {
            Tweens.Kill(button);
            button.localScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (!isCountTime)
        {
            return;
        }
        countTime -= Time.deltaTime;
        if (countTime < 0f)
        {
            SuggetHint();
            isCountTime = false;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && UIManager.Instance.GetCurrentPage() == "GamePage")
        {
            UIManager.Instance.ShowPage("PausePage");
            GameMgr.Instance.PauseGame();
        }
    }
}
