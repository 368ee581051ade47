using Pairline.Engine.Core;
using Pairline.Engine.Input;

namespace Pairline.Engine.Runtime;

/// <summary>The running world's keys and window focus, for game code.</summary>
public static class GameInput
{
    public static bool GetKeyDown(Key key) => World.Require().Input.GetKeyDown(key);

    public static bool GetKey(Key key) => World.Require().Input.GetKey(key);

    public static bool anyPressThisFrame => World.Require().Input.AnyPressThisFrame;

    /// <summary>Whether the window has the desktop's focus.</summary>
    public static bool hasFocus => World.Require().Input.HasFocus;
}
