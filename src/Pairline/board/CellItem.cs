using Pairline.Engine.Assets;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Board;

[Doc("One tile on the board: where it stands, its picture and its selection marker.")]
public sealed partial class CellItem : Component
{
    [Doc("Run-time: the tile's column, ring included.")]
    public int posX;

    [Doc("Run-time: the tile's row from the bottom, ring included.")]
    public int posY;

    [Doc("Run-time: the tile's picture code.")]
    public int cellType;

    [Doc("Run-time: the board the tile lies on.")]
    public GameController? gameController;

    [Doc("Run-time: true while the tile is picked.")]
    public bool isSelected;

    [Doc("The marker shown over a selected tile (and a hinted one, when it has no glow of its own).")]
    public GameObject? selectObj;

    [Doc("The pulsing glow of a hinted tile, in another colour than the selection, so the two never look alike.")]
    public GameObject? hintObj;

    [Doc("The image that shows the tile's picture.")]
    public Image? itemImage;

    /// <summary>Prepares a tile fresh from the pool: a reused one keeps whatever it had when parked.</summary>
    public void Init(GameController _gameController, int _posx, int _posy, int _cellType, Sprite? picture)
    {
        StopMarker();
        StopGlide();
        if (HintMarker is not null)
        {
            HintMarker.transform.localScale = Vector3.One;
        }
        shakeLeft = 0f;
        ShowShake();
        Unpop();
        isRemoved = false;
        gameController = _gameController;
        posX = _posx;
        posY = _posy;
        cellType = _cellType;
        ShowPicture(picture);
        isSelected = false;
        SetPos();
        StandUpright();
    }

    /// <summary>Puts the tile on its cell at once, without a glide.</summary>
    public void SetPos()
    {
        var (x, y) = Board.GetPos(posX, posY);
        transform.localPosition = new Vector3(x, y, 0f);
    }

    /// <summary>Undoes the turn of the board the tile lies on, so its picture and marks face the player.</summary>
    public void StandUpright() => transform.localRotation = -(transform.parent?.localRotation ?? 0f);

    /// <summary>Shows another picture, as a reshuffle does; the marker goes.</summary>
    public void UpdateSprite(Sprite? picture)
    {
        selectObj?.SetActive(false);
        HintMarker?.SetActive(false);
        ShowPicture(picture);
        Flip();
    }

    private GameController Board => gameController ?? throw new InvalidOperationException($"Tile {name} has no board");

    private GameObject? HintMarker => hintObj ?? selectObj;

    /// <summary>Stops a hint pulse where it is and hides the marker.</summary>
    private void StopMarker()
    {
        if (HintMarker is { } hint)
        {
            Tweens.Kill(hint.transform);
            hint.SetActive(false);
        }
        selectObj?.SetActive(false);
    }

    private void ShowPicture(Sprite? picture)
    {
        if (itemImage is not null)
        {
            itemImage.sprite = picture;
        }
    }
}
