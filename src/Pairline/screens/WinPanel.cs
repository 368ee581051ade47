using System.Globalization;
using EventManager;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("The final score after the last level of the game, taken from the bus while the win page is shown.")]
public class WinPanel : Component
{
    [Doc("The final score.")]
    public Text? scoreText;

    protected override void OnEnable() => this.RegisterListener(EventID.UpdateScoreTotal, ShowScore);

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateScoreTotal, ShowScore);

    private void ShowScore(Component? sender, EventPayload param) =>
        scoreText?.text = param.AsInt().ToString(CultureInfo.InvariantCulture);
}
