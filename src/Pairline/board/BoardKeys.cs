using Pairline.Engine.Input;
using Pairline.Play;

namespace Pairline.Board;

/// <summary>The board's own keys: H asks for a hint and S for a shuffle while a level is being played.</summary>
public sealed class BoardKeys : Component
{
    public GameController? board;

    protected override void Update()
    {
        if (board is null || !GameMgr.Instance.isPlay)
        {
            return;
        }
        if (GameInput.GetKeyDown(Key.H))
        {
            board.Hint();
        }
        if (GameInput.GetKeyDown(Key.S))
        {
            board.Swap();
        }
    }
}
