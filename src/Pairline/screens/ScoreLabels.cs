using System.Globalization;

namespace Pairline.Screens;

/// <summary>
/// The score as the HUD writes it, four digits at least. The texts a level can show while it is
/// played are made when it starts, so a pair's new score makes no string.
/// </summary>
internal sealed class ScoreLabels
{
    private readonly Dictionary<int, string> labels = [];

    /// <summary>Makes the texts of <paramref name="count"/> scores after <paramref name="start"/>, <paramref name="step"/> apart, and forgets the last level's.</summary>
    public void Prepare(int start, int step, int count)
    {
        labels.Clear();
        for (var i = 0; i <= count; i++)
        {
            var score = start + (step * i);
            labels[score] = Format(score);
        }
    }

    /// <summary>The text of a score; one not prepared for is made now.</summary>
    public string For(int score) => labels.TryGetValue(score, out var label) ? label : Format(score);

    private static string Format(int score) => score.ToString("D4", CultureInfo.InvariantCulture);
}
