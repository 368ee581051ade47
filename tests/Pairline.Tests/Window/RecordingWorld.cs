using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;

namespace Pairline.Tests.Window;

/// <summary>A hosted world that shows a fixed draw list, notes each input event with the frame it came before, and quits on Escape.</summary>
internal sealed class RecordingWorld(DrawList drawList, int targetFrameRate = 60) : IHostedWorld
{
    public List<(int Frame, InputEvent Event)> Events { get; } = [];

    public int Frames { get; private set; }

    public int TargetFrameRate => targetFrameRate;

    public bool QuitRequested { get; private set; }

    public void Enqueue(in InputEvent inputEvent)
    {
        Events.Add((Frames, inputEvent));
        QuitRequested |= inputEvent is { Kind: InputEventKind.KeyDown, Key: Key.Escape };
    }

    public void Step(float realDeltaSeconds) => Frames++;

    public DrawList BuildDrawList() => drawList;
}
