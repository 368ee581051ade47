using Pairline.Engine.Hosting;

namespace Pairline.Testing;

/// <summary>A fresh headless world per test; both test projects build on it.</summary>
public abstract class HeadlessTest : IDisposable
{
    protected HeadlessTest(GameHostOptions? options)
    {
        Host = new GameHost(options);
        Host.Audio.Recording = true;
    }

    protected GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        CleanUp();
        GC.SuppressFinalize(this);
    }

    /// <summary>Removes what the test made besides its world, once the world is gone.</summary>
    protected virtual void CleanUp()
    {
    }
}
