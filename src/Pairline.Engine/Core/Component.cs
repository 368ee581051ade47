using System.Collections;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.Core;

/// <summary>
/// Behaviour attached to an object. The engine calls, in this order over its life: Awake once
/// when the object is first active in a scene; OnEnable and OnDisable each time the object
/// becomes active or inactive (and when <see cref="enabled"/> changes); Start once before its
/// first Update; Update every frame while enabled; OnDestroy when it or its object is destroyed,
/// if Awake ran.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private bool enabledValue = true;
    private bool enabledNotified;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    [Doc("Off: the component sleeps (no frames, not drawn, no clicks) while its object stays.")]
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }
            enabledValue = value;
            if (!IsDestroyed && owner is { activeInHierarchy: true })
            {
                owner.World.Lifecycle.EnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => IsEnabledNotified;

    /// <summary>True once destroyed, alone or with its object.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Attached, not destroyed and its object not destroyed: what "still exists" means to game code.</summary>
    public bool IsAlive => owner is { IsDestroyed: false } && !IsDestroyed;

    internal bool IsCreated { get; set; }

    /// <summary>The world of the object's scene; a component of a detached object has none.</summary>
    private WorldCore World => WorldIfAny ?? throw new InvalidOperationException($"{this} is in no scene");

    private WorldCore? WorldIfAny => owner?.Scene?.World;

    /// <summary>Whether the component is live; a canvas group or mask that comes or goes changes what is drawn and hit.</summary>
    internal bool IsEnabledNotified
    {
        get => enabledNotified;
        set
        {
            enabledNotified = value;
            owner?.LayoutChanged();
        }
    }

    internal bool IsStarted { get; set; }

    /// <summary>How many times the component has been enabled, so a list can tell an entry of an earlier enabling.</summary>
    internal int Enablings { get; set; }

    /// <summary>The routines it started, to stop them without a search of all the world's.</summary>
    internal List<Routine>? Routines { get; set; }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine on this component and runs it to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => WorldIfAny?.Routines.StopAll(this);

    /// <summary>Calls the method of this name, without arguments, after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Invoker.Schedule(this, methodName, delay);

    public void CancelInvoke() => WorldIfAny?.Invoker.Cancel(this, null);

    public void CancelInvoke(string methodName) => WorldIfAny?.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => WorldIfAny?.Invoker.IsPending(this, methodName) ?? false;

    /// <summary>Destroys an object with its children and components at once.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is { IsDestroyed: false })
        {
            if (target.Scene?.World is { } world)
            {
                world.Lifecycle.DestroyObject(target);
            }
            else
            {
                Lifecycle.DestroyDetached(target);
            }
        }
    }

    /// <summary>Destroys one component; its object stays.</summary>
    public static void Destroy(Component? target)
    {
        if (target is { IsDestroyed: false })
        {
            if (target.owner?.Scene?.World is { } world)
            {
                world.Lifecycle.DestroyComponent(target);
            }
            else
            {
                Lifecycle.DestroyDetached(target);
            }
        }
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on every enabled component when the application gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The engine's way into the protected callbacks.</summary>
    internal void Receive(Callback callback)
    {
        switch (callback)
        {
            case Callback.Awake:
                Awake();
                break;
            case Callback.OnEnable:
                OnEnable();
                break;
            case Callback.Start:
                Start();
                break;
            case Callback.Update:
                Update();
                break;
            case Callback.OnDisable:
                OnDisable();
                break;
            case Callback.OnDestroy:
                OnDestroy();
                break;
            case Callback.FocusGained:
                OnApplicationFocus(true);
                break;
            case Callback.FocusLost:
                OnApplicationFocus(false);
                break;
        }
    }

    internal void Attach(GameObject target)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to {owner.name}");
        }
        owner = target;
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
