using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Timing;

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created on an active object (or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> right after, and each time the component or its object is switched back on;</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>, in the frame after creation;</item>
/// <item><see cref="Update"/> every frame while enabled and active, in creation order;</item>
/// <item><see cref="OnDisable"/> when switched off, hidden or destroyed while on;</item>
/// <item><see cref="OnDestroy"/> once, when the object or the component is destroyed.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every live component of the scene.
/// Timed sequences and repeating timers belong to the component that started them and end with it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException("The component is not attached to an object.");
    internal SceneObject? Owner { get; set; }

    public GameScene Scene => SceneObject.Scene;
    public string Name => SceneObject.Name;

    public bool IsAlive { get; internal set; } = true;
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableSent { get; set; }
    internal bool StartQueued { get; set; }
    internal bool StartDeferred { get; set; }
    internal long CreationIndex { get; set; }

    /// <summary>Place in the scene's list of live ones, kept by the scene.</summary>
    internal int ListIndex { get; set; }

    /// <summary>Switches the per-frame step on or off; the enable and disable steps follow.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component would run this frame: enabled, alive and on an active object.</summary>
    public bool IsActiveAndEnabled
    {
        // Asked of every component with a per-frame step, every frame.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => IsAlive && _enabled && Owner is { ActiveInHierarchy: true, IsTemplate: false };
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(TriggerArea other) { }
    protected internal virtual void OnTriggerStay(TriggerArea other) { }
    protected internal virtual void OnTriggerExit(TriggerArea other) { }

    /// <summary>Called on a fresh copy made from a template, after every reference into the copied tree has been remapped and before its awake step.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>
    /// A hidden copy from a <see cref="CopyPool"/> is about to be shown again as a new copy of its template: redo what
    /// the awake step did and put back what a run changed, from the template's component at the same place.
    /// </summary>
    protected internal virtual void OnReused(Component template) { }

    // ---- timed sequences ----

    /// <summary>Runs the sequence's first step now, up to its first wait. A name lets <see cref="StopSequence(string)"/> find it.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine, string? name = null) =>
        Scene.Sequences.Start(this, routine, name);

    public void StopSequence(SequenceHandle handle) => Scene.Sequences.Stop(handle);

    /// <summary>Stops every sequence of this component started under this name.</summary>
    public void StopSequence(string name) => Scene.Sequences.Stop(this, name);

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    // ---- repeating timers ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="periodSeconds"/>, until cancelled by name.</summary>
    public void InvokeRepeating(string name, Action action, double delaySeconds, double periodSeconds) =>
        Scene.Timers.Repeat(this, name, action, delaySeconds, periodSeconds);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/>.</summary>
    public void Invoke(string name, Action action, double delaySeconds) =>
        Scene.Timers.Once(this, name, action, delaySeconds);

    public void CancelInvoke(string name) => Scene.Timers.Cancel(this, name);

    public void CancelInvoke() => Scene.Timers.CancelAll(this);

    public bool IsInvoking(string name) => Scene.Timers.IsRunning(this, name);

    internal Component CopyValues()
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = null;
        copy.IsAlive = true;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnableSent = false;
        copy.StartQueued = false;
        copy.StartDeferred = false;
        return copy;
    }

    // A destroyed copy made anew from its template starts its life over.
    internal void Revive(Component template)
    {
        _enabled = template._enabled;
        IsAlive = true;
        Awoken = false;
        Started = false;
        EnableSent = false;
        StartQueued = false;
        StartDeferred = false;
    }

    public override string ToString() => $"{GetType().Name} on {Owner?.Name ?? "nothing"}";
}
