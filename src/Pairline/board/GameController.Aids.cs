/*
 * Spends stored hints and shuffles, and can play a pair unasked. Hint and Swap both note the press
 * and end the suggestion pulse, then either open the store with play off or turn play on and act.
 * Trick takes nothing from the stock and passes its pair to OnPair.
 */
using EventManager;
using Pairline.Engine.SceneFiles;
using Pairline.Play;
using Pairline.Replays;
using Pairline.Screens;

namespace Pairline.Board;

public sealed partial class GameController
{
    [Doc("Marks the first joinable pair for one stored hint; with none left the store opens.")]
    [Bindable]
    public void Hint()
    {
        // Noted before the stock is checked, so a press that only opens the store is noted too.
        LevelTape.Note(ReplayActionKind.Hint);
        DestroySugget();
        if (GameDataMgr.Hint <= 0)
        {
            OpenStore();
            return;
        }
        GameMgr.Instance.isPlay = true;
        // The pair is looked for on the board as it stands once the last pair's slide is done.
        SlideWaitingPairs();
        if (!TryFindFirstPair(out var first, out var second))
        {
            // The count drops only once a pair is found: with 3 hints stored, a blocked board
            // leaves 3.
            return;
        }
        first.Hint();
        second.Hint();
        GameDataMgr.Hint--;
        PlayerStats.Count(PlayerStats.HintsUsed);
        this.PostEvent(EventID.UpdateHint);
    }

    [Doc("Reshuffles the pictures for one stored shuffle; with none left the store opens.")]
    [Bindable]
    public void Swap()
    {
        LevelTape.Note(ReplayActionKind.Shuffle);
        DestroySugget();
        if (GameDataMgr.Swap <= 0)
        {
            OpenStore();
            return;
        }
        GameMgr.Instance.isPlay = true;
        GameDataMgr.Swap--;
        PlayerStats.Count(PlayerStats.ShufflesUsed);
        this.PostEvent(EventID.UpdateSwap, GameDataMgr.Swap);
        OnSwap();
    }

    [Doc("Makes the first joinable pair as if it had been tapped.")]
    [Bindable]
    public void Trick()
    {
        // The search yields only the tiles; CheckPath adds the corner cells OnPair needs for its
        // line.
        if (TryFindFirstPair(out var first, out var second) && CheckPath(first, second, out var cornerFirst, out var cornerSecond))
        {
            OnPair(cornerFirst, cornerSecond, first, second);
        }
    }

    private static void OpenStore()
    {
        GameMgr.Instance.isPlay = false;
        UIManager.Instance.ShowPage("StorePage");
    }
}
