using Pairline.Engine.Input;

namespace Pairline.Engine.UI;

/// <summary>A control that uses some navigation keys itself while it has the focus, as a slider uses left and right.</summary>
public interface IFocusKeyHandler
{
    /// <summary>True when the control used the key, so the focus stays where it is.</summary>
    bool OnFocusKey(Key key);
}
