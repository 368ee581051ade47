/*
 * Acts as a probe for the engine tests: the overridden lifecycle methods log through Write, and
 * Awake and Update then run an optional callback, so that a test can act from inside an engine
 * call.
 */
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Core;

/// <summary>Writes every engine call it receives into a shared journal, as "name.Call".</summary>
public class Recorder : Component
{
    /// <summary>
    /// The default list lets a Recorder created by AddComponent&lt;Recorder&gt;() log its Awake
    /// before a test can assign a journal.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Awake()
    {
        // Logging comes before the callback, so lines caused by the callback follow the call that
        // triggered them.
        Write(nameof(Awake));
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Write(nameof(OnEnable));

    protected override void Start() => Write(nameof(Start));

    protected override void Update()
    {
        Write(nameof(Update));
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Write(nameof(OnDisable));

    protected override void OnDestroy() => Write(nameof(OnDestroy));

    private void Write(string call) => Journal.Add($"{name}.{call}");
}
