/*
 * Builds a small board scene without the game's real files, and converts between drawn text and
 * the live controller. Assets registers the paths that Scene then loads, so a test passes both to
 * its host with the same picture count before it loads the scene. Lay replaces whatever the
 * controller holds with a parsed drawing, and Draw reads the controller's tiles back into the same
 * notation. Both directions rely on BoardText, whose empty ring makes the controller's width and
 * height two larger than the drawing.
 */
using Pairline.Audio;
using Pairline.Board;
using Pairline.Engine.Assets;
using Pairline.Engine.UI;

namespace Pairline.Tests.Board;

/// <summary>
/// A board scene built by code: the board with its grid and line, the tile factory holding a
/// "Cell" template, and an audio manager with every sound the board plays.
/// </summary>
internal static class BoardFixture
{
    public const string SceneName = "Board";

    /// <summary>
    /// The count must cover the one given to Scene, which asks for the same numbered paths from 0
    /// up.
    /// </summary>
    public static MemoryAssetSource Assets(int pictures)
    {
        var source = new MemoryAssetSource();
        for (var i = 0; i < pictures; i++)
        {
            source.Add(PicturePath(i), [1]);
        }
        foreach (var sound in Sounds)
        {
            source.Add(SoundPath(sound), [1]);
        }
        return source;
    }

    public static CodeSceneDefinition Scene(int pictures) => new(SceneName, _ =>
    {
        var assets = Platform.Assets;
        var board = new GameObject("Board", Scenes.activeScene);
        var grid = new GameObject("Grid", board.transform);
        var lines = new GameObject("Lines", board.transform);
        var lineObject = new GameObject("Line", lines.transform);
        // Switched off before its components are added, so the line's object begins inactive.
        lineObject.SetActive(false);
        var line = lineObject.AddComponent<LineConnect>();
        line.line = lineObject.AddComponent<LineGraphic>();

        var factory = new GameObject("Factory", Scenes.activeScene).AddComponent<ContentMgr>();
        // The key must be exactly "Cell", because the factory compares keys with case.
        factory.contents.Add(new ContentType { itemType = "Cell", go = ObjectTemplate.FromCode("Cell", BuildCell) });
        var controller = new GameObject("Controller", Scenes.activeScene).AddComponent<GameController>();
        controller.gridParent = grid.transform;
        controller.line = line;
        // Sprite i comes from path i, so a tile's cellType serves both as its index here and as
        // its place in BoardText.Pictures.
        controller.sprites = [.. Enumerable.Range(0, pictures).Select(i => assets.Sprite(PicturePath(i)))];

        var audio = new GameObject("Audio", Scenes.activeScene).AddComponent<AudioManager>();
        audio.sounds.AddRange(Sounds.Select(name => new Sound { name = name, clips = [assets.Audio(SoundPath(name))] }));
    });

    /// <summary>
    /// Built detached because it serves as a template for copies rather than as a tile of the
    /// scene. The marker starts inactive, so a new tile does not look selected.
    /// </summary>
    private static GameObject BuildCell()
    {
        var cell = GameObject.CreateDetached("Cell");
        cell.AddComponent<Image>();
        var picture = new GameObject("Picture", cell.transform);
        var marker = new GameObject("Marker", cell.transform);
        marker.SetActive(false);
        var tile = cell.AddComponent<CellItem>();
        tile.itemImage = picture.AddComponent<Image>();
        tile.selectObj = marker;
        return cell;
    }

    /// <summary>Puts the tiles of a drawn board on the controller's grid, as a deal would leave them.</summary>
    public static void Lay(GameController controller, params string[] rows)
    {
        var text = BoardText.Parse(rows);
        // Clears the tiles of the board before, so that the drawing does not add to them.
        controller.Reset();
        // These sizes include the ring: a drawing of two rows with five characters each gives
        // width 7 and height 4. They are set before GetPos is called below, since positions depend
        // on the size of the board.
        controller.width = text.Width;
        controller.height = text.Height;
        controller.cellWidth = controller.cellHeight = 130f;
        controller.cellDatas = text.Grid;
        foreach (var cell in text.Grid)
        {
            var (x, y) = controller.GetPos(cell.posX, cell.posY);
            cell.posWord = new Vector3(x, y, 0f);
        }
        foreach (var tile in text.Tiles)
        {
            controller.cellItems.Add(controller.CreateItem(tile.cellType, tile.posX, tile.posY)!);
        }
        // Puts the list into the controller's own order, the step a deal also ends with.
        controller.SortList();
    }

    /// <summary>The board as text again, each tile by its own picture, the top row first.</summary>
    public static string[] Draw(GameController controller) =>
        [.. Enumerable.Range(1, controller.height - 2).Reverse().Select(posY => new string([.. Enumerable.Range(1, controller.width - 2).Select(posX =>
            controller.cellItems.Find(item => item.posX == posX && item.posY == posY) is { } item ? BoardText.Pictures[item.cellType] : BoardText.EmptyMark)]))];

    /// <summary>
    /// Two digits at least, so picture 3 is pictures/tiles/03.png.
    /// </summary>
    public static string PicturePath(int picture) => $"pictures/tiles/{picture:D2}.png";

    /// <summary>
    /// Read by both Assets and Scene, so a name added here gets its file and its clip together.
    /// </summary>
    private static readonly string[] Sounds = ["button", "true", "false", "random", "completed", "failed"];

    private static string SoundPath(string name) => $"sounds/{name}.wav";
}
