using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

/// <summary>The home screen: the best classic total, and leaving the game, asked first.</summary>
public class HomePanel : Component
{
    public Text? bestScoreText;

    /// <summary>Asks through the dialog whether to quit; the door button and the back key both come here.</summary>
    [Bindable]
    public void AskQuit() =>
        DialogMessage.Instance.OpenDialog("Quit Pairline?", "Your progress is saved.", "Stay", "Quit", Application.Quit);

    protected override void OnEnable() =>
        bestScoreText?.text = ClassicRun.Best.ToString(CultureInfo.InvariantCulture);
}
