using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

[Doc("The home screen: the best score, and leaving the game, asked first when it comes from the back key.")]
public class HomePanel : Component
{
    [Doc("The best score.")]
    public Text? bestScoreText;

    [Doc("Asks through the dialog whether to quit; asked again while the question is open, it closes it.")]
    [Bindable]
    public void AskQuit()
    {
        var dialog = DialogMessage.Instance;
        if (dialog.dialogPanel is { activeSelf: true })
        {
            dialog.OnPressCancelButton();
            return;
        }
        dialog.OpenDialog("Quit Pairline?", "Your progress is saved.", "Stay", "Quit", Application.Quit);
    }

    [Doc("Ends the game.")]
    [Bindable]
    public void Quit() => Application.Quit();

    protected override void OnEnable() =>
        bestScoreText?.text = GameDataMgr.HighScore.ToString(CultureInfo.InvariantCulture);
}
