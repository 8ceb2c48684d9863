using System.Numerics;
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// The running scene: its objects in creation order, the clock, and the frame loop. <see cref="Step"/> is the one
/// entry point for a frame, used alike by the window, the headless run and the tests. A frame runs:
/// <list type="number">
/// <item>advance the clock (frame time clamped to 1/3 s);</item>
/// <item>take the input snapshot and let the user interface handle it;</item>
/// <item>run pending start steps;</item>
/// <item>report trigger contacts;</item>
/// <item>call every active component's per-frame step, in creation order;</item>
/// <item>resume timed sequences whose wait is over, fire due timers;</item>
/// <item>advance tweens, then animators;</item>
/// <item>hide pooled copies whose time is up, carry out destroys that are due.</item>
/// </list>
/// </summary>
public sealed class GameScene
{
    private static readonly Predicate<SceneObject> IsDeadObject = o => !o.IsAlive;
    private static readonly Predicate<Component> IsDeadComponent = c => !c.IsAlive;
    private static readonly Predicate<Component> LeavesPendingStarts = LeavePendingStarts;
    private static readonly Predicate<TriggerArea> IsDeadArea = a => !a.IsAlive;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    // The components whose class has a per-frame step, in creation order: most components have none.
    private readonly List<Component> _updaters = new();
    // In creation order. A component that cannot start yet (hidden or switched off) leaves the list until it is woken.
    private readonly List<Component> _pendingStarts = new();
    private readonly List<TriggerArea> _triggerAreas = new();
    // What a renderer may draw in the world or over it, in creation order: a handful of the scene's components.
    private readonly List<Component> _drawables = new();
    // Live objects by tag, each list in creation order; untagged objects are not listed.
    private readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);
    private readonly DelayedDestroys _delayedDestroys = new();
    private readonly Stack<TemplateCopier.CopyMap> _freeCopyMaps = new();
    private readonly List<SceneObject> _destroyNow = new();
    private readonly List<Component> _componentsToDestroy = new();
    private readonly TriggerContacts _triggers = new();
    private long _nextCreationIndex;
    private long _lineageStamps;
    private bool _sweepNeeded;
    // Where the first object and component that died since the last sweep sit in their lists: the sweep starts there.
    private int _firstDeadObject = int.MaxValue;
    private int _firstDeadComponent = int.MaxValue;
    // The place of the start step being run, while the pending starts are walked; -1 otherwise.
    private int _startCursor = -1;

    public GameScene(SceneServices services)
    {
        Services = services;
        Log = services.Log;
        Store = services.Store;
        Application = services.Application;
        Audio = services.Audio;
        InputSource = services.InputSource;
        Random = new GameRandom(services.Seed);
        Clock = new GameClock();
        Sequences = new SequenceRunner(Clock, Log);
        Timers = new RepeatingTimers(Clock, Log);
        Tweens = new TweenRunner(this);
        Animators = new AnimatorRunner(this);
        Ui = new UiSystem(this);
        Copies = new CopyPool(this);
        Recycled = new RecycledCopies(this);
        Localization = MergeVanguard.Engine.Localization.Localization.Empty(Log);
    }

    public SceneServices Services { get; }
    public Log Log { get; }
    public KeyValueStore Store { get; }
    public IApplicationServices Application { get; }
    public IAudioOutput Audio { get; }
    public IInputSource? InputSource { get; set; }
    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public InputSnapshot Input { get; } = new();
    public SequenceRunner Sequences { get; }
    public RepeatingTimers Timers { get; }
    public TweenRunner Tweens { get; }
    public AnimatorRunner Animators { get; }
    public UiSystem Ui { get; }

    /// <summary>Reused copies of the templates that churn; see <see cref="CopyPool"/>.</summary>
    public CopyPool Copies { get; }

    /// <summary>Copies that play the game and churn (projectiles), made anew from their template once destroyed; see <see cref="RecycledCopies"/>.</summary>
    public RecycledCopies Recycled { get; }

    /// <summary>Particle buffers left by destroyed particle systems, for new ones.</summary>
    internal Effects.ParticleSystem.BufferPool ParticleBuffers { get; } = new();

    /// <summary>The texts of the current language; the game's entry component loads the sheet at start-up.</summary>
    public Localization.Localization Localization { get; set; }

    /// <summary>The camera that draws the world; the first camera added unless set.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Live objects in creation order (read-only view; do not hold on to it across frames).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Live components in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>The live sprites, lines, trails, labels and particle systems, in creation order.</summary>
    public IReadOnlyList<Component> Drawables => _drawables;

    internal long NextLineageStamp() => ++_lineageStamps;

    // ---- creation ----

    /// <summary>Makes a new empty object in the scene (or inside a template, when the parent is one).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name, parent?.IsTemplate ?? false);
        if (!created.IsTemplate) Register(created);
        if (parent != null) created.SetParent(parent);
        return created;
    }

    /// <summary>Makes the root of a blueprint: it and everything made under it stay out of the frame loop until copied.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    /// <summary>
    /// Copies a template (or a live object) with its whole tree and component values into the scene. The copy's awake
    /// and enable steps run before this returns, so fields set right after it are in place before its start step.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiate(template, parent, position, rotation, pooledFrom: null);

    // A pooled copy is marked before its awake steps, so they can already hand their end to the pool.
    internal SceneObject Instantiate(SceneObject template, SceneObject? parent, Vector3? position, Quaternion? rotation, SceneObject? pooledFrom)
    {
        // A map per copy in progress: an awake step may make copies of its own.
        var map = _freeCopyMaps.Count > 0 ? _freeCopyMaps.Pop() : new TemplateCopier.CopyMap();
        var root = TemplateCopier.CopyTree(this, template, map);
        root.PoolTemplate = pooledFrom;
        TemplateCopier.RemapReferences(map);
        return Enter(root, map, parent, position, rotation);
    }

    /// <summary>
    /// Makes a destroyed copy of <paramref name="template"/> (one of <see cref="RecycledCopies"/>, already swept from
    /// the scene's lists) a new copy of it, as <see cref="Instantiate(SceneObject, SceneObject?, Vector3?, Quaternion?)"/>
    /// would: the template's values, a new place at the end of the creation order, and its awake and enable steps.
    /// </summary>
    internal SceneObject Renew(SceneObject template, SceneObject copy, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        var map = _freeCopyMaps.Count > 0 ? _freeCopyMaps.Pop() : new TemplateCopier.CopyMap();
        TemplateCopier.ResetTree(template, copy, map);
        foreach (var (source, target) in map.Components)
        {
            TemplateCopier.CopyValuesInto(source, target, map);
            target.Revive(source);
        }
        return Enter(copy, map, parent, position, rotation);
    }

    // Registers a copied tree as new: objects, then components, each in creation order, then the awake steps.
    private SceneObject Enter(SceneObject root, TemplateCopier.CopyMap map, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        foreach (var copy in map.ObjectsInOrder) Register(copy);
        if (parent != null) root.SetParentSilently(parent);
        if (position is { } p) root.Position = p;
        if (rotation is { } r) root.Rotation = r;
        foreach (var component in map.ComponentsInOrder)
        {
            RegisterCopiedComponent(component);
            component.OnCopied();
        }
        foreach (var component in map.ComponentsInOrder) WakeUp(component);
        map.Clear();
        _freeCopyMaps.Push(map);
        return root;
    }

    private void Register(SceneObject created)
    {
        created.CreationIndex = _nextCreationIndex++;
        created.ListIndex = _objects.Count;
        _objects.Add(created);
        created.IsRegistered = true;
        if (created.Tag != SceneObject.Untagged) TaggedList(created.Tag).Add(created);
    }

    internal void RegisterComponent(Component component, bool runAwake)
    {
        RegisterCopiedComponent(component);
        if (runAwake) WakeUp(component);
    }

    private void RegisterCopiedComponent(Component component)
    {
        component.CreationIndex = _nextCreationIndex++;
        component.ListIndex = _components.Count;
        _components.Add(component);
        if (UpdateSteps.HasUpdate(component)) _updaters.Add(component);
        _pendingStarts.Add(component);
        component.StartQueued = true;
        if (component is TriggerArea area) _triggerAreas.Add(area);
        if (component is SpriteRenderer or LineRenderer or TrailRenderer or Label or Effects.ParticleSystem) _drawables.Add(component);
        if (component is Camera camera && MainCamera == null) MainCamera = camera;
    }

    private void WakeUp(Component component)
    {
        if (!component.IsAlive || !component.SceneObject.ActiveInHierarchy) return;
        if (!component.Awoken)
        {
            component.Awoken = true;
            Guard(component, "awake", static c => c.Awake());
        }
        if (component.IsAlive && component.Enabled && !component.EnableSent && component.SceneObject.ActiveInHierarchy)
        {
            component.EnableSent = true;
            Guard(component, "enable", static c => c.OnEnable());
        }
        QueueStart(component);
    }

    // A woken component that has not started goes back into the pending starts, at its place in creation order. During
    // the walk of the list, one placed before the start being run waits for the next frame, as it would have in place.
    private void QueueStart(Component component)
    {
        if (component.Started || !component.IsAlive) return;
        if (component.StartQueued)
        {
            component.StartDeferred = false;
            return;
        }
        int index = _pendingStarts.BinarySearch(component, CreationOrder.Instance);
        if (index < 0) index = ~index;
        _pendingStarts.Insert(index, component);
        component.StartQueued = true;
        if (index <= _startCursor) _startCursor++;
    }

    private static bool LeavePendingStarts(Component component)
    {
        if (!component.Started && component.IsAlive && !component.StartDeferred) return false;
        component.StartQueued = false;
        component.StartDeferred = false;
        return true;
    }

    private sealed class CreationOrder : IComparer<Component>
    {
        public static readonly CreationOrder Instance = new();

        public int Compare(Component? x, Component? y) => x!.CreationIndex.CompareTo(y!.CreationIndex);
    }

    // ---- lookup ----

    /// <summary>The first active object with this name in creation order, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var sceneObject in _objects)
        {
            if (sceneObject.IsAlive && sceneObject.Name == name && sceneObject.ActiveInHierarchy) return sceneObject;
        }
        return null;
    }

    /// <summary>The component of the first active object with this name, or null.</summary>
    public T? Find<T>(string name) where T : class => Find(name)?.GetComponent<T>();

    /// <summary>Fills <paramref name="results"/> with every active object carrying the tag, in creation order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        var candidates = tag == SceneObject.Untagged ? _objects : _tagged.GetValueOrDefault(tag);
        if (candidates == null) return;
        foreach (var sceneObject in candidates)
        {
            if (sceneObject.IsAlive && sceneObject.Tag == tag && sceneObject.ActiveInHierarchy) results.Add(sceneObject);
        }
    }

    private List<SceneObject> TaggedList(string tag)
    {
        if (!_tagged.TryGetValue(tag, out var list)) _tagged[tag] = list = new List<SceneObject>();
        return list;
    }

    internal void OnTagChanged(SceneObject sceneObject, string previousTag)
    {
        if (previousTag != SceneObject.Untagged) TaggedList(previousTag).Remove(sceneObject);
        if (sceneObject.Tag == SceneObject.Untagged) return;
        var list = TaggedList(sceneObject.Tag);
        int index = list.Count;
        while (index > 0 && list[index - 1].CreationIndex > sceneObject.CreationIndex) index--;
        list.Insert(index, sceneObject);
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>The first live component of this type in creation order, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component.IsAlive && component is T match) return match;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its tree at the end of this frame.</summary>
    public void Destroy(SceneObject? target) => Destroy(target, 0);

    /// <summary>Destroys the object and its tree once this many seconds of game time have passed (at a frame's end).</summary>
    public void Destroy(SceneObject? target, double delaySeconds)
    {
        if (!target.Exists() || target!.IsTemplate) return;
        if (delaySeconds <= 0) _destroyNow.Add(target);
        else _delayedDestroys.Add(target, Clock.Time + delaySeconds);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component.Exists()) _componentsToDestroy.Add(component!);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CarryOutDestroys()
    {
        Copies.EndDue(Clock.Time);
        _delayedDestroys.TakeDue(Clock.Time, _destroyNow);
        // Destroy steps may destroy more objects and components; take them in the same frame.
        while (_componentsToDestroy.Count > 0 || _destroyNow.Count > 0)
        {
            for (int i = 0; i < _componentsToDestroy.Count; i++)
            {
                var component = _componentsToDestroy[i];
                if (!component.IsAlive) continue;
                EndComponent(component);
                component.SceneObject.RemoveComponent(component);
            }
            _componentsToDestroy.Clear();
            for (int i = 0; i < _destroyNow.Count; i++)
            {
                var target = _destroyNow[i];
                if (!target.IsAlive) continue;
                target.DetachFromParent();
                EndTree(target);
                if (target.RecycleTemplate != null) Recycled.Retire(target);
            }
            _destroyNow.Clear();
        }
        if (_sweepNeeded)
        {
            SweepObjects();
            SweepComponents();
            foreach (var list in _tagged.Values) list.RemoveAll(IsDeadObject);
            _updaters.RemoveAll(IsDeadComponent);
            _pendingStarts.RemoveAll(LeavesPendingStarts);
            _triggerAreas.RemoveAll(IsDeadArea);
            _drawables.RemoveAll(IsDeadComponent);
            _sweepNeeded = false;
        }
        // Only once swept: a copy made anew must not still sit at its old place in the lists.
        Recycled.FreeRetired();
    }

    // Most of what dies is young and sits near the end, so the lists are closed up from the first gap only.
    private void SweepObjects()
    {
        int write = Math.Min(_firstDeadObject, _objects.Count);
        for (int read = write; read < _objects.Count; read++)
        {
            var sceneObject = _objects[read];
            if (!sceneObject.IsAlive) continue;
            sceneObject.ListIndex = write;
            _objects[write++] = sceneObject;
        }
        _objects.RemoveRange(write, _objects.Count - write);
        _firstDeadObject = int.MaxValue;
    }

    private void SweepComponents()
    {
        int write = Math.Min(_firstDeadComponent, _components.Count);
        for (int read = write; read < _components.Count; read++)
        {
            var component = _components[read];
            if (!component.IsAlive) continue;
            component.ListIndex = write;
            _components[write++] = component;
        }
        _components.RemoveRange(write, _components.Count - write);
        _firstDeadComponent = int.MaxValue;
    }

    private void EndTree(SceneObject target)
    {
        // By index: a destroy step may still add to the object it is leaving.
        for (int i = 0; i < target.Components.Count; i++) EndComponent(target.Components[i]);
        target.IsAlive = false;
        _firstDeadObject = Math.Min(_firstDeadObject, target.ListIndex);
        _sweepNeeded = true;
        for (int i = 0; i < target.ChildCount; i++) EndTree(target.GetChild(i));
    }

    private void EndComponent(Component component)
    {
        if (!component.IsAlive) return;
        if (component.EnableSent)
        {
            component.EnableSent = false;
            Guard(component, "disable", static c => c.OnDisable());
        }
        if (component.Awoken) Guard(component, "destroy", static c => c.OnDestroy());
        component.IsAlive = false;
        _firstDeadComponent = Math.Min(_firstDeadComponent, component.ListIndex);
        Sequences.StopAll(component);
        Timers.CancelAll(component);
        if (MainCamera == component) MainCamera = null;
        _sweepNeeded = true;
    }

    // ---- state changes ----

    internal void OnActiveInHierarchyChanged(SceneObject root, bool isActive)
    {
        if (root.IsTemplate) return;
        // By index: awake and enable steps may add components and children to the objects being walked.
        for (int i = 0; i < root.Components.Count; i++)
        {
            var component = root.Components[i];
            if (!component.IsAlive) continue;
            if (isActive)
            {
                WakeUp(component);
            }
            else
            {
                Sequences.StopAll(component);
                if (component.EnableSent)
                {
                    component.EnableSent = false;
                    Guard(component, "disable", static c => c.OnDisable());
                }
            }
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.ActiveSelf) OnActiveInHierarchyChanged(child, isActive);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (component.SceneObject.IsTemplate || !component.IsAlive) return;
        if (component.Enabled) WakeUp(component);
        else if (component.EnableSent)
        {
            component.EnableSent = false;
            Guard(component, "disable", static c => c.OnDisable());
        }
    }

    // ---- platform notices ----

    /// <summary>Tells every live component on an active object that the app was paused (true) or resumed (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && component.Awoken && component.SceneObject.ActiveInHierarchy)
                Guard(component, "pause", c => c.OnApplicationPause(paused));
        }
    }

    /// <summary>Tells every live component on an active object that the app is quitting.</summary>
    public void SendApplicationQuit()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && component.Awoken && component.SceneObject.ActiveInHierarchy)
                Guard(component, "quit", static c => c.OnApplicationQuit());
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="elapsedSeconds"/> of real time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(double elapsedSeconds)
    {
        Clock.Advance(elapsedSeconds);
        TakeInput();
        RunPendingStarts();
        _triggers.Step(_triggerAreas, Log);
        RunUpdates();
        Sequences.Step();
        Timers.Step();
        Tweens.Step();
        Animators.Step();
        CarryOutDestroys();
    }

    private void TakeInput()
    {
        InputSource?.Capture(Input);
        if (MainCamera.Exists()) Input.PointerWorld = MainCamera!.ScreenToWorldPoint(Input.PointerScreen, Input.ScreenSize);
        Ui.HandleInput(Input);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunPendingStarts()
    {
        // Start steps may add components; those start in the next frame.
        long firstNew = _nextCreationIndex;
        for (_startCursor = 0; _startCursor < _pendingStarts.Count; _startCursor++)
        {
            var component = _pendingStarts[_startCursor];
            if (component.CreationIndex >= firstNew) break;
            if (component.Started || !component.IsAlive) continue;
            if (!component.IsActiveAndEnabled || !component.Awoken)
            {
                component.StartDeferred = true;
                continue;
            }
            component.Started = true;
            try
            {
                component.Start();
            }
            catch (Exception error)
            {
                Log.Error($"start step of {component} failed: {error}");
            }
        }
        _startCursor = -1;
        _pendingStarts.RemoveAll(LeavesPendingStarts);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunUpdates()
    {
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var component = _updaters[i];
            if (!component.Started || !component.IsActiveAndEnabled) continue;
            try
            {
                component.Update();
            }
            catch (Exception error)
            {
                Log.Error($"update step of {component} failed: {error}");
            }
        }
    }

    /// <summary>Runs one step of a component; a failure is logged and the frame goes on.</summary>
    private void Guard(Component component, string step, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception error)
        {
            Log.Error($"{step} step of {component} failed: {error}");
        }
    }
}
