namespace Zentrofax.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke trails).</summary>
    World,

    /// <summary>Particles move with the emitter (a glow around a pickup).</summary>
    Local,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>
/// A pooled particle emitter: bursts and a steady rate, lifetime, start speed, a spread cone around
/// the object's up direction from a circle of <see cref="ShapeRadius"/>, gravity, size and colour
/// from start to end of life, world or local simulation. All particles live in one array sized by
/// <see cref="MaxParticles"/>, so a running system allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Renderer, IReadyAhead
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private int _nextBurst;
    private ulong _rng = 0x9E3779B97F4A7C15UL;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 1f;

    public bool Looping = true;

    public bool PlayOnAwake = true;

    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    public float StartLifetimeMin = 0.6f;

    public float StartLifetimeMax = 1f;

    public float StartSpeedMin = 1f;

    public float StartSpeedMax = 3f;

    /// <summary>Full angle of the emission cone in degrees, centred on the object's up direction (360 = all around).</summary>
    public float SpreadAngle = 360f;

    /// <summary>Radius of the circle particles start in, world units.</summary>
    public float ShapeRadius;

    /// <summary>Acceleration in world units per second², usually (0, -9.81 × scale) or zero.</summary>
    public Vector2 Gravity = Vector2.Zero;

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float Damping = 1f;

    public float StartSizeMin = 0.2f;

    public float StartSizeMax = 0.3f;

    /// <summary>Size multiplier at the end of life (1 keeps the size; 0 shrinks to nothing).</summary>
    public float EndSizeFactor = 1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Spin in degrees per second, picked between -value and +value.</summary>
    public float MaxSpin;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;

    public int MaxParticles = 256;

    /// <summary>Picture of one particle; null uses a soft round dot.</summary>
    public Sprite? Sprite;

    public BlendMode Blend = BlendMode.Alpha;

    public bool IsPlaying => _playing;

    /// <summary>Whether new particles are still being emitted (false after <see cref="Stop"/> while the last ones fade).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public override bool IsVisible => base.IsVisible && _count > 0;

    protected internal override void Awake()
    {
        EnsurePool();
        _rng ^= (ulong)Serial * 0xBF58476D1CE4E5B9UL;
    }

    // Checked at Start rather than Awake so code that adds the component can still configure it.
    protected internal override void Start()
    {
        if (PlayOnAwake && !_playing)
        {
            Play(false);
        }
    }

    void IReadyAhead.ReadyAhead() => EnsurePool();

    private void EnsurePool()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(old, _particles, Math.Min(old.Length, _count));
        }
    }

    /// <summary>Starts (or restarts) a cycle; with children, every particle system below this one starts too.</summary>
    public void Play(bool withChildren = true)
    {
        EnsurePool();
        if (Bursts.Length > 1)
        {
            Array.Sort(Bursts, static (a, b) => a.Time.CompareTo(b.Time));
        }
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        if (withChildren)
        {
            PlayChildren(Transform);
        }
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
            _playing = false;
        }
        if (withChildren)
        {
            StopChildren(Transform, clear);
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits a number of particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
        if (count > 0)
        {
            _playing = true;
        }
    }

    // Walks the children directly (no lists, no closures) so effects may be started every frame.
    private static void PlayChildren(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.GameObject.GetComponent<ParticleSystem>()?.Play(false);
            PlayChildren(child);
        }
    }

    private static void StopChildren(Transform t, bool clear)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.GameObject.GetComponent<ParticleSystem>()?.Stop(false, clear);
            StopChildren(child, clear);
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by a time step (the engine calls it each frame with the game delta).</summary>
    public void Simulate(float dt)
    {
        if (!_playing || dt <= 0f)
        {
            return;
        }
        if (_emitting)
        {
            Emit(dt);
        }
        Age(dt);
        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Emit(float dt)
    {
        _cycleTime += dt;
        var bursts = Bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _cycleTime)
        {
            for (var i = 0; i < bursts[_nextBurst].Count; i++)
            {
                Spawn();
            }
            _nextBurst++;
        }
        _emitDebt += EmissionRate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
                // Bursts at the very start of the new cycle fire on the next step.
                while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _cycleTime)
                {
                    for (var i = 0; i < bursts[_nextBurst].Count; i++)
                    {
                        Spawn();
                    }
                    _nextBurst++;
                }
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Age(float dt)
    {
        var drag = Damping >= 1f ? 1f : MathF.Pow(Mathf.Clamp01(Damping), dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + (Gravity * dt)) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length)
        {
            return;
        }
        ref var p = ref _particles[_count++];
        var half = Mathf.Clamp(SpreadAngle, 0f, 360f) * 0.5f;
        var up = SimulationSpace == ParticleSimulationSpace.World ? Transform.Rotation + 90f : 90f;
        var angle = up + Range(-half, half);
        var dir = Mathf.Direction(angle);
        var offset = ShapeRadius > 0f ? Mathf.Direction(Range(0f, 360f)) * (ShapeRadius * MathF.Sqrt(Next01())) : Vector2.Zero;
        p.Position = SimulationSpace == ParticleSimulationSpace.World ? Transform.Position + offset : offset;
        p.Velocity = dir * Range(StartSpeedMin, StartSpeedMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax));
        p.Size = Range(StartSizeMin, StartSizeMax);
        p.Rotation = Range(0f, 360f);
        p.Spin = Range(-MaxSpin, MaxSpin);
    }

    private float Next01()
    {
        // xorshift64*: deterministic per system, independent of the game's shared random stream.
        _rng ^= _rng >> 12;
        _rng ^= _rng << 25;
        _rng ^= _rng >> 27;
        return ((_rng * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24);
    }

    private float Range(float a, float b) => a + ((b - a) * Next01());

    protected internal override void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var m = SimulationSpace == ParticleSimulationSpace.World ? worldToScreen : Transform.LocalToWorld * worldToScreen;
        var sprite = Sprite;
        var tex = sprite?.Texture ?? ParticleDot.Texture;
        var uv = sprite?.UvRect ?? new RectF(0, 0, 1, 1);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var half = p.Size * Mathf.LerpUnclamped(1f, EndSizeFactor, t) * 0.5f;
            if (half <= 0f)
            {
                continue;
            }
            var color = Color.Lerp(StartColor, EndColor, t);
            var r = Mathf.Direction(p.Rotation) * half;
            var u = new Vector2(-r.Y, r.X);
            EmitQuad(list, tex, m, p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, uv, color, Blend);
        }
    }
}
