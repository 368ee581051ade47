/*
 * Counts a ScoreSheet into up to three lines and a total within ResultAwards.CountSeconds. Show
 * stores the sheet, resets the clock and writes the zeros; Update then advances the clock, and
 * Write works out every label from the elapsed time alone. Skip moves the clock to the end, writes
 * once more and runs the actions given to OnSkip. Show has to come before OnSkip, because it
 * empties that list.
 */
using System.Globalization;
using Pairline.Engine.Input;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

[Doc("A result card's score counted up as the sum it is, one line after another on the game clock, the total rising with them: what the classic run carried in, the pairs, the time bonus. A click on the card where no button is, or Enter or Space that no button takes, jumps the count and the card's stamps to their end; the buttons work at once.")]
public sealed class ResultCount : Component, IPointerClickHandler
{
    [Doc("The line of the score the classic run carried into the level; hidden elsewhere.")]
    public GameObject? carriedLine;

    [Doc("The carried score.")]
    public Text? carriedValue;

    [Doc("The line of the pairs; hidden when the card counts a total alone.")]
    public GameObject? pairsLine;

    [Doc("Says how many pairs at how many points each (\"12 pairs × 10\").")]
    public Text? pairsCaption;

    [Doc("The pairs' points.")]
    public Text? pairsValue;

    [Doc("The line of the time bonus; hidden on a card without one.")]
    public GameObject? bonusLine;

    [Doc("Says how many whole seconds were left.")]
    public Text? bonusCaption;

    [Doc("The time bonus.")]
    public Text? bonusValue;

    [Doc("The caption over the total.")]
    public Text? totalCaption;

    [Doc("The string table's key of the total's caption in the classic run, where the total is the run's; empty keeps the scene's caption.")]
    public string runTotalKey = "";

    /// <summary>
    /// The number last written to each line, indexed by the line's position among those shown:
    /// without a carried line, the pairs use slot 0. It spares making a string when the number has
    /// not changed.
    /// </summary>
    private readonly int[] shown = new int[3];
    private readonly List<Action> landings = [];
    private Text? total;
    private ScoreSheet sheet;
    /// <summary>
    /// Starts past the end, so nothing counts until Show sets it to 0.
    /// </summary>
    private float elapsed = float.MaxValue;
    private int lineCount;
    private int totalShown = -1;

    private bool Counting => elapsed < ResultAwards.CountSeconds;

    /// <summary>Starts counting a sheet into its lines and the total label, from 0.</summary>
    public void Show(ScoreSheet score, Text? totalLabel)
    {
        sheet = score;
        total = totalLabel;
        elapsed = 0f;
        landings.Clear();
        carriedLine?.SetActive(score.ShowsCarried);
        pairsLine?.SetActive(score.ShowsPairs);
        bonusLine?.SetActive(score.ShowsBonus);
        lineCount = (score.ShowsCarried ? 1 : 0) + (score.ShowsPairs ? 1 : 0) + (score.ShowsBonus ? 1 : 0);
        var strings = Platform.Strings;
        pairsCaption?.text = strings.Plural("result.pairs", score.Pairs, Whole(Board.GameController.PairScore));
        bonusCaption?.text = strings.Format("result.time-bonus", strings.Number(score.SecondsLeft, 1));
        if (runTotalKey.Length > 0 && score.ShowsCarried)
        {
            totalCaption?.text = strings.Get(runTotalKey);
        }
        // Nothing counted yet, so the first write fills every label.
        Array.Fill(shown, -1);
        // A count is never -1 at its start, so even a 0 differs from it and gets written.
        totalShown = -1;
        Write();
    }

    /// <summary>What a jump to the end does besides the count: the stars in place, the coins counted in.</summary>
    public void OnSkip(Action land) => landings.Add(land);

    /// <summary>Jumps the count and everything told with <see cref="OnSkip"/> to its end.</summary>
    public void Skip()
    {
        elapsed = ResultAwards.CountSeconds;
        Write();
        // The actions stay in the list, and a further click or key press runs them again, so each
        // must bear being repeated.
        foreach (var land in landings)
        {
            land();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Skip();

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space))
        {
            Skip();
            return;
        }
        if (Counting)
        {
            elapsed += Time.deltaTime;
            Write();
        }
    }

    private void Write()
    {
        if (total is null && lineCount == 0)
        {
            return;
        }
        var done = elapsed >= ResultAwards.CountSeconds;
        // Without lines the total counts by itself over the whole time.
        if (lineCount == 0)
        {
            SetTotal(done ? sheet.Total : Counted(sheet.Total, elapsed / ResultAwards.CountSeconds));
            return;
        }
        // The lines share the time equally and count in turn. With three lines each has a third of
        // a second: at 0.5 s the first is complete, the second is at share 0.5 and the third still
        // at 0.
        var perLine = ResultAwards.CountSeconds / lineCount;
        var line = 0;
        var sum = 0;
        if (sheet.ShowsCarried)
        {
            sum += Line(line++, sheet.Carried, carriedValue, perLine, done, plus: false);
        }
        if (sheet.ShowsPairs)
        {
            // The pairs carry a plus sign only when a carried score stands above them to be added
            // to; the bonus has one in any case.
            sum += Line(line++, sheet.PairPoints, pairsValue, perLine, done, plus: sheet.ShowsCarried);
        }
        if (sheet.ShowsBonus)
        {
            sum += Line(line, sheet.TimeBonus, bonusValue, perLine, done, plus: true);
        }
        // The lines' sum is the total but where the stored score stopped at the largest number.
        SetTotal(done ? sheet.Total : sum);
    }

    private int Line(int index, int value, Text? label, float perLine, bool done, bool plus)
    {
        // The share is below 0 before the line's turn and above 1 after it; Counted turns these
        // into 0 and the full value.
        var now = done ? value : Counted(value, (elapsed - (index * perLine)) / perLine);
        if (now != shown[index])
        {
            label?.text = (plus ? "+" : "") + Whole(now);
        }
        shown[index] = now;
        return now;
    }

    private void SetTotal(int value)
    {
        if (value != totalShown)
        {
            totalShown = value;
            total?.text = Whole(value);
        }
    }

    /// <summary>
    /// The end returns the value itself, so neither easing nor rounding can leave it short. In
    /// between, the product is taken in double, since a float cannot hold every whole number above
    /// 16,777,216, and the fraction is cut off.
    /// </summary>
    private static int Counted(int value, float share) =>
        share >= 1f ? value : share <= 0f ? 0 : (int)(value * (double)Easing.Apply(Easing.Default, share));

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
