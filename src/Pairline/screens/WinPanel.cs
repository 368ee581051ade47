using System.Globalization;
using EventManager;
using Pairline.Engine.UI;

namespace Pairline.Screens;

/// <summary>The final score after the last level of the game, taken from the bus while the win page is shown.</summary>
public class WinPanel : Component
{
    public Text? scoreText;

    protected override void OnEnable() => this.RegisterListener(EventID.UpdateScoreTotal, ShowScore);

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateScoreTotal, ShowScore);

    private void ShowScore(Component? sender, EventPayload param) =>
        scoreText?.text = param.AsInt().ToString(CultureInfo.InvariantCulture);
}
