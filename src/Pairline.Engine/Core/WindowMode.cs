namespace Pairline.Engine.Core;

/// <summary>The window state the game asks for; the window driver follows it and reports changes it makes itself (a key, the desktop).</summary>
public sealed class WindowMode
{
    private bool isFullScreen;

    /// <summary>Raised when <see cref="fullScreen"/> changes, whoever changed it.</summary>
    public event Action<bool>? FullScreenChanged;

    public bool fullScreen
    {
        get => isFullScreen;
        set
        {
            if (isFullScreen == value)
            {
                return;
            }
            isFullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    /// <summary>Keeps the screensaver and the display's sleep away (while a board is played); otherwise the desktop's own rules apply.</summary>
    public bool keepAwake { get; set; }
}
