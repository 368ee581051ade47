using System.Collections.Concurrent;
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;

namespace Pairline.Engine.Services;

/// <summary>Queues actions from any thread and runs them on the main thread at the next frame.</summary>
internal sealed class MainThreadDispatcher : IMainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Enqueue(Action action) => queue.Enqueue(action);

    public bool HasQueued => !queue.IsEmpty;

    /// <summary>Runs what was queued before this call; actions queued meanwhile wait for the next frame.</summary>
    public void RunQueued(World world)
    {
        for (var count = queue.Count; count > 0 && queue.TryDequeue(out var action); count--)
        {
            world.Guard(null, action);
        }
    }
}
