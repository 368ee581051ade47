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
    public void AskQuit()
    {
        var strings = Platform.Strings;
        DialogMessage.Instance.OpenDialog(strings.Get("quit.title"), strings.Get("quit.message"), strings.Get("quit.stay"), strings.Get("quit.quit"), Application.Quit);
    }

    protected override void OnEnable() => ShowBestScore();

    /// <summary>The best classic total of the way the player plays now, timed or relaxed.</summary>
    public void ShowBestScore() =>
        bestScoreText?.text = ClassicRun.Best.ToString(CultureInfo.InvariantCulture);
}
