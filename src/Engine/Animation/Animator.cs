using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Animation;

/// <summary>
/// A small state machine of bool parameters. The playing state is the first state (in the order given) whose
/// parameter is true, or the resting state when none is; a change of parameters switches the state at the next
/// animator step, and the clip starts from its beginning. Events fire once each time playback passes their time,
/// on every loop of a looping clip; a clip that does not loop holds its last frame. Missing parameters are ignored.
/// </summary>
public sealed class Animator : Component
{
    private List<AnimatorState> _states = new();
    private Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimatorState? _current;
    private bool _enteredThisStep;

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds since the current state began (wrapping on loops).</summary>
    public float StateTime { get; private set; }

    public AnimatorState? CurrentState => _current;
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Adds a state; the first one added without a parameter is the resting state.</summary>
    public Animator AddState(string name, AnimationClip clip, string? parameter = null)
    {
        _states.Add(new AnimatorState(name, clip, parameter));
        if (parameter != null) _parameters.TryAdd(parameter, false);
        return this;
    }

    /// <summary>Declares a bool parameter that selects no state of its own.</summary>
    public Animator AddParameter(string name)
    {
        _parameters.TryAdd(name, false);
        return this;
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        if (_parameters.ContainsKey(name)) _parameters[name] = value;
    }

    /// <summary>The length of the clip of a state, or 0 when there is no such state.</summary>
    public float ClipLength(string stateName)
    {
        foreach (var state in _states)
        {
            if (state.Name == stateName) return state.Clip.LengthSeconds;
        }
        return 0f;
    }

    protected internal override void OnCopied()
    {
        // The state list is shared data; the parameter values belong to each copy.
        _parameters = new Dictionary<string, bool>(_parameters, StringComparer.Ordinal);
        _states = new List<AnimatorState>(_states);
        _current = null;
        StateTime = 0;
    }

    protected internal override void OnEnable() => Scene.Animators.Register(this);

    protected internal override void OnDisable() => Scene.Animators.Unregister(this);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(float deltaSeconds)
    {
        var desired = Choose();
        if (desired == null) return;
        if (!ReferenceEquals(desired, _current))
        {
            _current = desired;
            StateTime = 0;
            _enteredThisStep = true;
        }
        var clip = _current.Clip;
        float from = StateTime;
        float to = from + deltaSeconds * Speed;
        bool includeStart = _enteredThisStep;
        _enteredThisStep = false;
        if (clip.Loop)
        {
            while (to >= clip.LengthSeconds)
            {
                if (!FireBetween(clip, from, clip.LengthSeconds, includeStart)) return;
                to -= clip.LengthSeconds;
                from = 0;
                includeStart = true;
            }
            if (!FireBetween(clip, from, to, includeStart)) return;
            StateTime = to;
        }
        else
        {
            float end = Math.Min(to, clip.LengthSeconds);
            if (!FireBetween(clip, from, end, includeStart)) return;
            StateTime = end;
        }
    }

    private AnimatorState? Choose()
    {
        AnimatorState? resting = null;
        foreach (var state in _states)
        {
            if (state.Parameter == null)
            {
                resting ??= state;
                continue;
            }
            if (GetBool(state.Parameter)) return state;
        }
        return resting;
    }

    /// <summary>Fires the events in (from, to], or [from, to] when the clip has just begun. False when a receiver changed the state.</summary>
    private bool FireBetween(AnimationClip clip, float from, float to, bool includeStart)
    {
        var playing = _current;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float time = events[i].TimeSeconds;
            bool due = includeStart ? time >= from && time <= to : time > from && time <= to;
            if (!due) continue;
            Send(events[i]);
            if (!IsAlive || !ReferenceEquals(playing, _current) || !ReferenceEquals(Choose(), _current))
            {
                // A receiver switched the action: the new state starts at the next step.
                StateTime = time;
                return false;
            }
        }
        return true;
    }

    private void Send(AnimationEvent animationEvent)
    {
        _receivers.Clear();
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled) _receivers.Add(receiver);
        }
        foreach (var receiver in _receivers)
        {
            try
            {
                receiver.OnAnimationEvent(animationEvent.Function, animationEvent.Argument);
            }
            catch (Exception error)
            {
                Scene.Log.Error($"Animation event {animationEvent.Function}({animationEvent.Argument}) on {SceneObject.Name} failed: {error}");
            }
        }
    }
}
