/*
 * Shows the best classic total whenever the screen is enabled, and passes quitting through a
 * dialog that is handed Application.Quit as its action.
 */
using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

[Doc("The home screen: the best classic total, and leaving the game, asked first.")]
public class HomePanel : Component
{
    [Doc("The best score.")]
    public Text? bestScoreText;

    [Doc("Asks through the dialog whether to quit; the door button and the back key both come here.")]
    [Bindable]
    public void AskQuit() =>
        DialogMessage.Instance.OpenDialog("Quit Pairline?", "Your progress is saved.", "Stay", "Quit", Application.Quit);

    /// <summary>
    /// Read at each enable, so a best made since the last visit appears on return.
    /// </summary>
    protected override void OnEnable() =>
        bestScoreText?.text = ClassicRun.Best.ToString(CultureInfo.InvariantCulture);
}
