namespace Pairline.Engine.UI;

/// <summary>An operation a scene file binds to a control; it may take the control's value.</summary>
public interface IBoundCall
{
    /// <summary>What the scene file wrote, for messages.</summary>
    string Description { get; }

    void Invoke(object? controlValue);
}
