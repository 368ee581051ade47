using Pairline.Engine.Mathematics;
using System.Globalization;
using Pairline.Board;
using Pairline.Engine.Assets;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Effects;

[Doc("The show a pair puts on, at the board's cells but upright on the screen, so a turned board's points still rise: both tiles pop, sparks in the tile's colours fly off, the points rise from the middle of the line, and pairs in quick succession count a combo (shown only; the score is not touched).")]
public sealed class PairBurst : Component
{
    private const float ComboRise = 70f;

    [Doc("The layer the tiles stand in; the board's points are brought from it into this object's space. None: the two spaces are one.")]
    public Transform? boardLayer;

    [Doc("Throws each tile's sparks.")]
    public SparkThrower? sparks;

    [Doc("The template of a rising label: a text with a Drift.")]
    public ObjectTemplate? label;

    [Doc("Seconds after a pair within which the next one adds to the combo.")]
    public float comboSeconds = 3f;

    [Doc("Speed of the rising labels, in units a second.")]
    public float riseSpeed = 90f;

    [Doc("The colour of the points.")]
    public Color pointsColour = new(1f, 0.55f, 0.2f);

    [Doc("The colour of the combo count.")]
    public Color comboColour = new(0.48f, 0.42f, 0.96f);

    [Doc("The string table's key of the combo's words; {0} is the run of pairs.")]
    public string comboKey = "game.combo";

    private float lastPair = float.NegativeInfinity;

    // The texts of the rising labels, written once each, so a pair builds no string.
    private int pointsWritten = -1;
    private string pointsText = "";
    // The combo's words outlive the board's scene, so a level writes only runs no level wrote before.
    private static readonly WorldLocal<ComboWords> KeptComboWords = new(() => new());
    private ComboWords? comboWords;

    /// <summary>The pairs made one soon after another, this one included; 1 after a pause.</summary>
    public int combo { get; private set; }

    /// <summary>The labels that can rise at once: the points and the combo of a pair or two.</summary>
    private const int LabelsAhead = 8;

    protected override void Start()
    {
        PoolReserve.Park(label, LabelsAhead, transform);
        PointsText(GameController.PairScore);
    }

    /// <summary>
    /// Reads the colours of every picture dealt and writes the combo's words for every run the
    /// board's pairs can make, at the deal, so a pair in play decodes and writes nothing.
    /// </summary>
    public void Expect(IReadOnlyList<CellItem> tiles)
    {
        List<Sprite>? unread = null;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].itemImage?.sprite is { } picture && !TilePalette.Knows(picture))
            {
                (unread ??= []).Add(picture);
            }
        }
        if (unread is not null)
        {
            TilePalette.ReadAll(unread);
        }
        ComboText(tiles.Count / 2);
    }

    /// <summary>A pair along the path start, two corners, end (the board's space), worth the points.</summary>
    public void Play(CellItem first, CellItem second, ReadOnlySpan<Vector2> path, int points)
    {
        combo = Time.time - lastPair <= comboSeconds ? combo + 1 : 1;
        lastPair = Time.time;
        var fromBoard = FromBoard();
        Burst(first, fromBoard);
        Burst(second, fromBoard);
        var middle = Vector2.Transform(Middle(path), fromBoard);
        Rise(middle, PointsText(points), pointsColour);
        if (combo >= 2)
        {
            Rise(middle + new Vector2(0f, ComboRise), ComboText(combo), comboColour);
        }
    }

    private string PointsText(int points)
    {
        if (points != pointsWritten)
        {
            (pointsWritten, pointsText) = (points, "+" + points.ToString(CultureInfo.InvariantCulture));
        }
        return pointsText;
    }

    /// <summary>The combo's words for a run of pairs, written for every run up to it the first time, again after a change of language.</summary>
    private string ComboText(int run)
    {
        var strings = Platform.Strings;
        var words = comboWords ??= KeptComboWords.Value;
        if (strings.Version != words.Language || words.Key != comboKey)
        {
            words.Texts.Clear();
            (words.Language, words.Key) = (strings.Version, comboKey);
        }
        while (words.Texts.Count <= run)
        {
            words.Texts.Add(strings.Format(comboKey, words.Texts.Count));
        }
        return words.Texts[run];
    }

    private sealed class ComboWords
    {
        public List<string> Texts { get; } = [];

        public int Language { get; set; } = -1;

        public string Key { get; set; } = "";
    }

    /// <summary>The point halfway along a polyline, measured along its length.</summary>
    internal static Vector2 Middle(ReadOnlySpan<Vector2> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            length += Vector2.Distance(path[i - 1], path[i]);
        }
        var left = length / 2f;
        for (var i = 1; i < path.Length; i++)
        {
            var piece = Vector2.Distance(path[i - 1], path[i]);
            if (piece > 0f && left <= piece)
            {
                return Vector2.Lerp(path[i - 1], path[i], left / piece);
            }
            left -= piece;
        }
        return path.Length > 0 ? path[0] : Vector2.Zero;
    }

    private Matrix3x2 FromBoard() =>
        boardLayer is not null && Matrix3x2.Invert(transform.localToWorldMatrix, out var toLocal)
            ? boardLayer.localToWorldMatrix * toLocal
            : Matrix3x2.Identity;

    private void Burst(CellItem tile, in Matrix3x2 fromBoard)
    {
        tile.Pop();
        var centre = Vector2.Transform(new Vector2(tile.transform.localPosition.X, tile.transform.localPosition.Y), fromBoard);
        // Turned by the tile's cell, so the two rings of a pair do not look alike.
        sparks?.Throw(centre, TilePalette.Of(tile.itemImage?.sprite), (tile.posX * 0.7f) + (tile.posY * 0.3f));
    }

    private void Rise(Vector2 start, string text, Color colour)
    {
        if (label is null)
        {
            return;
        }
        var copy = Platform.Pool.Spawn(label);
        copy.transform.SetParent(transform, false);
        copy.transform.SetAsLastSibling();
        copy.GetComponent<Text>()?.text = text;
        copy.GetComponent<Drift>()?.Launch(start, new Vector2(0f, riseSpeed), colour);
    }
}
