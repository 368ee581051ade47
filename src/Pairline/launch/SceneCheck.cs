using Pairline.Engine.SceneFiles;

namespace Pairline.Launch;

/// <summary>
/// Checks the scenes the first frame does not need on a worker thread, in list order, so the
/// first scene shows while they are read. The first fault found is the check's problem.
/// </summary>
internal sealed class SceneCheck
{
    private readonly Task<string?> task;

    public SceneCheck(IReadOnlyList<SceneFileDefinition> scenes) => task = Task.Run(() => Check(scenes));

    /// <summary>Waits for the check; the fault it found, or null when every scene is sound.</summary>
    public string? Wait() => task.GetAwaiter().GetResult();

    /// <summary>Calls <paramref name="stop"/> with the fault, on the worker thread, once the check finds one.</summary>
    public void WhenFaulty(Action<string> stop) => task.ContinueWith(
        done =>
        {
            // A check that broke down has not shown the content sound either.
            if ((done.IsCompletedSuccessfully ? done.Result : done.Exception?.GetBaseException().Message) is { } problem)
            {
                stop(problem);
            }
        },
        TaskScheduler.Default);

    private static string? Check(IReadOnlyList<SceneFileDefinition> scenes)
    {
        try
        {
            foreach (var scene in scenes)
            {
                scene.Describe();
            }
            return null;
        }
        catch (Exception error) when (GameSetup.IsContentFault(error))
        {
            return error.Message;
        }
    }
}
