namespace Pairline.Engine.Services;

/// <summary>Runs queued actions on the main thread at its next frame, in the order queued.</summary>
public interface IMainThreadDispatcher
{
    /// <summary>May be called from any thread.</summary>
    void Enqueue(Action action);
}
