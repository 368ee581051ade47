using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Lets the back key (Escape on the desktop) click the button on this object, even one that ignores taps.")]
public class AndroidBackButton : Component
{
    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape))
        {
            button?.onClick.Invoke();
        }
    }
}
