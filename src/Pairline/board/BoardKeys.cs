using Pairline.Engine.Input;
using Pairline.Play;
using Pairline.Engine.SceneFiles;

namespace Pairline.Board;

[Doc("The board's own keys: H asks for a hint and S for a shuffle while a level is being played.")]
public sealed class BoardKeys : Component
{
    [Doc("The board the keys move over and pick from.")]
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
        // A hint with none left opens the store: a shuffle pressed with it must not go on behind the store.
        if (GameInput.GetKeyDown(Key.S) && GameMgr.Instance.isPlay)
        {
            board.Swap();
        }
    }
}
