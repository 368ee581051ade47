namespace Pairline.Engine.UI;

/// <summary>A control that the keyboard or a gamepad can press while it has the focus.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
