using System.Numerics;
using System.Runtime.CompilerServices;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Effects;

/// <summary>How the front end draws one particle.</summary>
public enum ParticleLook
{
    /// <summary>A soft round glow.</summary>
    Glow,

    /// <summary>A thin streak stretched along the particle's motion.</summary>
    Spark,

    /// <summary>A thin ring that opens as it grows.</summary>
    Ring,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    /// <summary>Diameter in world units at emission.</summary>
    public float StartSize;

    /// <summary>0 at emission, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// An emitter of short-lived particles, simulated as data so that it runs headless and the front end only draws it.
/// A system plays from the moment its object is made or switched on (unless <see cref="PlayOnAwake"/> is off): each
/// cycle of <see cref="Duration"/> seconds opens with a burst and emits at a steady rate after that. A system that does
/// not loop stops emitting after one cycle and reports itself stopped once its last particle has died.
/// <see cref="Stop"/> ends the emission and reports stopped at once, while the particles already out live their lives
/// (and keep fading with <see cref="StartColor"/>). Particles live in a buffer of fixed size, so a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private enum PlayState { Stopped, Playing, Paused }

    private ParticleBuffer _buffer = ParticleBuffer.Empty;
    private PlayState _state = PlayState.Stopped;
    private bool _emitting;
    private bool _burstPending;
    private float _cycleTime;
    private float _emitCarry;
    private int _plays;
    private uint _random = 1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends, for ever.</summary>
    public bool Loop { get; set; }

    /// <summary>Start playing when the object is made or switched on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// Colour of the particles. The front end reads it every frame for every live particle, so lowering its alpha fades
    /// the particles already out. Values outside 0..1 are kept as written and clamped only when drawn.
    /// </summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Tint reached at the end of a particle's life (white with alpha 0: fade out).</summary>
    public Color EndTint { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size factor reached at the end of a particle's life.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles emitted per second through the cycle, besides the burst.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Most particles alive at once; a burst beyond it is cut.</summary>
    public int MaxParticles { get; set; } = 64;

    public float StartLifetimeMin { get; set; } = 0.5f;
    public float StartLifetimeMax { get; set; } = 0.8f;

    /// <summary>World units per second at emission.</summary>
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 2f;

    /// <summary>Diameter in world units at emission.</summary>
    public float StartSizeMin { get; set; } = 0.15f;
    public float StartSizeMax { get; set; } = 0.3f;

    /// <summary>Centre of the emission fan, in degrees (0 right, 90 up).</summary>
    public float DirectionDegrees { get; set; } = 90f;

    /// <summary>Width of the emission fan, in degrees; 360 throws in every direction.</summary>
    public float SpreadDegrees { get; set; } = 360f;

    /// <summary>Radius of the disc particles start in, in world units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Downward acceleration in world units per second squared (negative lifts).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Factor on the frame time; 0 freezes the system.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public ParticleLook Look { get; set; } = ParticleLook.Glow;

    /// <summary>Draw order among world sprites.</summary>
    public int SortingOrder { get; set; } = 100;

    /// <summary>Seed of this system's own random stream; copies vary it, so no two impacts look alike.</summary>
    public int Seed { get; set; }

    public bool IsPlaying => _state == PlayState.Playing;
    public bool IsPaused => _state == PlayState.Paused;
    public bool IsStopped => _state == PlayState.Stopped;

    /// <summary>True while emitting in the current play.</summary>
    public bool IsEmitting => _emitting && _state != PlayState.Stopped;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _buffer.Count;

    /// <summary>The live particles, valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> Particles => _buffer.Items.AsSpan(0, _buffer.Count);

    /// <summary>
    /// Starts a new play from the beginning of a cycle; a paused system resumes instead and a playing one carries on.
    /// </summary>
    public void Play()
    {
        if (_state == PlayState.Paused)
        {
            _state = PlayState.Playing;
            return;
        }
        if (_state == PlayState.Playing) return;
        Restart();
    }

    /// <summary>Ends the emission; the system reports stopped at once and its particles live out their lives.</summary>
    public void Stop()
    {
        _emitting = false;
        _burstPending = false;
        _state = PlayState.Stopped;
    }

    /// <summary>Ends the emission and removes every particle.</summary>
    public void StopAndClear()
    {
        Stop();
        _buffer.Count = 0;
    }

    /// <summary>Freezes a playing system, particles and all, until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing) _state = PlayState.Paused;
    }

    /// <summary>Advances the system by <paramref name="seconds"/> of its own clock; the frame step passes the frame time times <see cref="SimulationSpeed"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Simulate(float seconds)
    {
        if (_state == PlayState.Paused || !(seconds > 0f)) return;
        if (_emitting) Emit(seconds);
        Move(seconds);
        if (_burstPending)
        {
            // The opening burst waits for the first step, so a copy placed right after it is made bursts in place.
            _burstPending = false;
            EmitCount(BurstCount);
        }
        if (_state == PlayState.Playing && !_emitting && _buffer.Count == 0) _state = PlayState.Stopped;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Restart();
    }

    protected internal override void OnDisable()
    {
        StopAndClear();
    }

    protected internal override void OnCopied()
    {
        // Each copy draws its own random stream, and fills a buffer of its own when it first plays.
        Seed = unchecked(Seed * 31 + (int)CreationIndex);
        _buffer = ParticleBuffer.Empty;
    }

    // A fade lowers the start colour; a reused system starts from its template's again. It plays on when shown.
    protected internal override void OnReused(Component template) => StartColor = ((ParticleSystem)template).StartColor;

    protected internal override void OnDestroy()
    {
        Scene.ParticleBuffers.Return(_buffer);
        _buffer = ParticleBuffer.Empty;
    }

    protected internal override void Update()
    {
        float dt = Scene.Clock.DeltaTime * SimulationSpeed;
        Simulate(dt);
    }

    private void Restart()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_buffer.Items.Length != capacity)
        {
            Scene.ParticleBuffers.Return(_buffer);
            _buffer = Scene.ParticleBuffers.Take(capacity);
        }
        _buffer.Count = 0;
        _plays++;
        _random = Hash((uint)Seed, (uint)_plays);
        _state = PlayState.Playing;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstPending = true;
    }

    private void Emit(float seconds)
    {
        // A zero or negative cycle would spin; treat it as a very short one.
        float duration = Duration > 0.01f ? Duration : 0.01f;
        float remaining = seconds;
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, duration - _cycleTime);
            if (step < 0f) step = 0f;
            _emitCarry += MathF.Max(0f, EmissionRate) * step;
            int count = (int)_emitCarry;
            if (count > 0)
            {
                _emitCarry -= count;
                EmitCount(count);
            }
            _cycleTime += step;
            remaining -= step;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Loop)
                {
                    _cycleTime = 0f;
                    EmitCount(BurstCount);
                    // A cycle shorter than the frame bursts once more in it, not once per cycle missed.
                    if (remaining >= duration) remaining = 0f;
                }
                else
                {
                    _cycleTime = duration;
                    _emitting = false;
                }
            }
        }
    }

    private void EmitCount(int count)
    {
        var items = _buffer.Items;
        var owner = SceneObject;
        var origin3 = owner.Position;
        var origin = new Vector2(origin3.X, origin3.Y);
        float scale = MathF.Abs(owner.LossyScale.X);
        for (int n = 0; n < count && _buffer.Count < items.Length; n++)
        {
            float angle = (DirectionDegrees + (NextFloat() - 0.5f) * SpreadDegrees) * (MathF.PI / 180f);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var offset = Vector2.Zero;
            if (ShapeRadius > 0f)
            {
                float a = NextFloat() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(NextFloat());
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            ref var particle = ref items[_buffer.Count++];
            particle.Position = origin + offset * scale;
            particle.Velocity = direction * Between(StartSpeedMin, StartSpeedMax) * scale;
            particle.Age = 0f;
            particle.Lifetime = MathF.Max(0.01f, Between(StartLifetimeMin, StartLifetimeMax));
            particle.StartSize = MathF.Max(0f, Between(StartSizeMin, StartSizeMax)) * scale;
        }
    }

    private void Move(float seconds)
    {
        var items = _buffer.Items;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * seconds) : 1f;
        var fall = new Vector2(0f, -Gravity * seconds);
        int i = 0;
        while (i < _buffer.Count)
        {
            ref var particle = ref items[i];
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime)
            {
                // Swap the last live particle in, so the live ones stay packed at the front.
                items[i] = items[--_buffer.Count];
                continue;
            }
            particle.Velocity = (particle.Velocity + fall) * keep;
            particle.Position += particle.Velocity * seconds;
            i++;
        }
    }

    private float Between(float min, float max) => max > min ? min + (max - min) * NextFloat() : min;

    private float NextFloat()
    {
        // xorshift32: cheap, and separate from the game's random stream so effects never shift game outcomes.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }

    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h == 0 ? 1u : h;
    }

    /// <summary>The particle buffer; a copy of a system gets an empty one of its own.</summary>
    /// <summary>A fixed-size store of particles; only the first <see cref="Count"/> are alive.</summary>
    internal sealed class ParticleBuffer
    {
        /// <summary>Holds nothing and is never written: what a system has before it first plays.</summary>
        public static readonly ParticleBuffer Empty = new(0);

        public ParticleBuffer(int capacity) => Items = new Particle[capacity];

        public readonly Particle[] Items;
        public int Count;
    }

    /// <summary>
    /// The buffers of destroyed systems, by size, for the next systems to play: effects come and go by the hundred
    /// a minute. Every live particle is written when it is emitted, so a reused buffer behaves as a new one.
    /// </summary>
    internal sealed class BufferPool
    {
        private readonly Dictionary<int, Stack<ParticleBuffer>> _free = new();

        public ParticleBuffer Take(int capacity)
        {
            if (capacity == 0) return ParticleBuffer.Empty;
            if (_free.TryGetValue(capacity, out var free) && free.Count > 0) return free.Pop();
            return new ParticleBuffer(capacity);
        }

        public void Return(ParticleBuffer buffer)
        {
            if (buffer.Items.Length == 0) return;
            buffer.Count = 0;
            if (!_free.TryGetValue(buffer.Items.Length, out var free)) _free[buffer.Items.Length] = free = new Stack<ParticleBuffer>();
            free.Push(buffer);
        }
    }
}
