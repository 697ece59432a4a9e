using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Emits sprite particles by rate and bursts and moves them under gravity. It draws into whatever
/// draw context its place in the hierarchy gives, so inside a canvas it uses the canvas's units and
/// order. Particles live in a fixed pool; a steady frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDrawable
{
    private Particle[] _particles = new Particle[0];
    private int _count;
    private int _maxParticles = 1000;
    private bool _playing;
    private bool _emitting;
    private float _delayLeft;
    private float _time;
    private float _rateCarry;
    private int _registrySlot = -1;
    private float _duration = 5f;

    // ---- main settings ----

    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) ? 0.01f : Math.Max(0.01f, value);
    }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Real time instead of scaled time (keeps going while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size of the pool; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length > _maxParticles)
            {
                _count = Math.Min(_count, _maxParticles);
                Array.Resize(ref _particles, _maxParticles);
            }
        }
    }

    // ---- per particle at birth ----

    public ParticleRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed along the emission direction, in the system's units per second.</summary>
    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Height of a particle in the system's units; the width follows the sprite's aspect.</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise like a transform's z angle.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Acceleration in the system's units per second², along the root's axes (y up); not turned with the system.</summary>
    public Vector2 Gravity { get; set; }

    // ---- emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;

    /// <summary>Circle radius, or the half-width of the cone's base line.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Circle: emit from the rim only.</summary>
    public bool EmitFromEdge { get; set; }

    /// <summary>Cone half-angle in degrees around the system's up direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- over lifetime ----

    /// <summary>Multiplies the start size over the particle's life (none: constant).</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (none: constant).</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>One is picked at random per particle; none draws plain quads.</summary>
    public Sprite[] Sprites { get; set; } = Array.Empty<Sprite>();

    // ---- state ----

    /// <summary>Played and not stopped, while it emits or still has particles.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Inside its emission time (start delay included).</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Emitting or any particle still alive (the object's own life is <see cref="EngineObject.IsAlive"/>).</summary>
    public bool IsSystemAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Time into the current cycle.</summary>
    public float Time => _time;

    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _rateCarry = 0;
        _delayLeft = Math.Max(0f, StartDelay);
    }

    /// <summary>Emission ends; live particles live out their lifetime unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every live particle; emission goes on if it was going.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        var local = Transform.LocalToWorld;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn(local);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (the frame system calls it; tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || float.IsNaN(dt)) return;
        AgeAndMove(dt);
        if (_playing && _emitting) RunEmission(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void RunEmission(float dt)
    {
        if (_delayLeft > 0)
        {
            if (dt <= _delayLeft)
            {
                _delayLeft -= dt;
                return;
            }
            dt -= _delayLeft;
            _delayLeft = 0;
        }
        var m = Transform.LocalToWorld;
        float rate = Math.Max(0f, RateOverTime);
        // Cycles are walked one by one so that bursts fire once per cycle, even in long frames.
        for (int guard = 0; guard < 1000 && dt > 0; guard++)
        {
            float start = _time;
            float left = _duration - start;
            float step = Math.Min(dt, left);
            float end = start + step;
            bool reachesEnd = dt >= left;
            FireBursts(start, end, reachesEnd && !Looping, m);
            _rateCarry += rate * step;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n && _count < _maxParticles; i++) Spawn(m);
            dt -= step;
            if (!reachesEnd)
            {
                _time = end;
                break;
            }
            if (!Looping)
            {
                _time = _duration;
                _emitting = false;
                break;
            }
            _time = 0;
        }
    }

    private void FireBursts(float from, float to, bool includeEnd, Matrix3x2 m)
    {
        var bursts = Bursts;
        if (bursts == null) return;
        for (int b = 0; b < bursts.Length; b++)
        {
            float t = bursts[b].Time;
            if (t < from || (t >= to && !(includeEnd && t <= to))) continue;
            for (int i = 0; i < bursts[b].Count && _count < _maxParticles; i++) Spawn(m);
        }
    }

    private void EnsurePool()
    {
        if (_particles.Length >= _maxParticles) return;
        // Grows in steps up to the cap, never per particle.
        int size = Math.Min(_maxParticles, Math.Max(32, _particles.Length * 2));
        while (size < _maxParticles && size < _count + 1) size = Math.Min(_maxParticles, size * 2);
        Array.Resize(ref _particles, size);
    }

    private void Spawn(Matrix3x2 localToWorld)
    {
        if (_count >= _particles.Length)
        {
            EnsurePool();
            if (_count >= _particles.Length) return;
        }
        Vector2 pos;
        Vector2 dir;
        switch (Shape)
        {
            case ParticleEmitShape.Circle:
            {
                float a = GameRandom.Range(0f, MathF.Tau);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float r = EmitFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt(GameRandom.Range(0f, 1f));
                pos = dir * r;
                break;
            }
            case ParticleEmitShape.Cone:
            {
                float half = Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f);
                float a = MathF.PI / 2f + (half > 0 ? GameRandom.Range(-half, half) : 0f);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = ShapeRadius > 0 ? new Vector2(GameRandom.Range(-ShapeRadius, ShapeRadius), 0) : Vector2.Zero;
                break;
            }
            default:
            {
                float a = GameRandom.Range(0f, MathF.Tau);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = Vector2.Zero;
                break;
            }
        }
        var vel = dir * StartSpeed.Pick();
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector2.Transform(pos, localToWorld);
            vel = Vector2.TransformNormal(vel, localToWorld);
        }
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = vel;
        p.Rotation = StartRotation.Pick();
        p.AngularVelocity = AngularVelocity.Pick();
        p.StartSize = Math.Max(0f, StartSize.Pick());
        p.Age = 0;
        p.Lifetime = StartLifetime.Pick();
        p.StartColor = StartColor;
        var sprites = Sprites;
        p.Sprite = sprites == null || sprites.Length == 0 ? -1 : sprites.Length == 1 ? 0 : GameRandom.Range(0, sprites.Length);
        if (p.Lifetime <= 0) _count--;
    }

    private void AgeAndMove(float dt)
    {
        if (_count == 0) return;
        var g = GravityInSimulationSpace();
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order among particles carries no meaning.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private Vector2 GravityInSimulationSpace()
    {
        var g = Gravity;
        if (g == Vector2.Zero) return g;
        var m = Transform.LocalToWorld;
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var world = g * scale;
        if (SimulationSpace == ParticleSimulationSpace.World) return world;
        // Back into the system's own axes, so gravity keeps pointing down when the system turns.
        return Matrix3x2.Invert(m, out var inv) ? Vector2.TransformNormal(world, inv) : Vector2.Zero;
    }

    public void Draw(DrawList list, in DrawContext context)
    {
        if (_count == 0) return;
        var m = SimulationSpace == ParticleSimulationSpace.World ? context.WorldToScreen : context.ToScreen(Transform);
        var sprites = Sprites;
        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
            float h = p.StartSize * (sizeCurve?.Evaluate(life) ?? 1f);
            if (h <= 0) continue;
            var color = p.StartColor;
            if (gradient != null) color *= gradient.Evaluate(life);
            color.A *= context.Alpha;
            if (color.A <= 0) continue;
            Sprite? sprite = p.Sprite >= 0 && sprites != null && p.Sprite < sprites.Length ? sprites[p.Sprite] : null;
            float w = sprite != null && sprite.Height > 0 ? h * sprite.Width / sprite.Height : h;
            Vector2 ax, ay;
            if (p.Rotation == 0f)
            {
                // Most effects never turn their particles; skip the trigonometry for them.
                ax = new Vector2(w * 0.5f, 0);
                ay = new Vector2(0, h * 0.5f);
            }
            else
            {
                float rad = p.Rotation * (MathF.PI / 180f);
                var (s, c) = MathF.SinCos(rad);
                ax = new Vector2(c, s) * (w * 0.5f);
                ay = new Vector2(-s, c) * (h * 0.5f);
            }
            var p0 = Vector2.Transform(p.Position - ax + ay, m);
            var p1 = Vector2.Transform(p.Position + ax + ay, m);
            var p2 = Vector2.Transform(p.Position + ax - ay, m);
            var p3 = Vector2.Transform(p.Position - ax - ay, m);
            Vector2 uv0 = new(0, 0), uv1 = new(1, 0), uv2 = new(1, 1), uv3 = new(0, 1);
            Texture2D? tex = null;
            if (sprite != null)
            {
                tex = sprite.Texture;
                float tw = tex.Width, th = tex.Height;
                var r = sprite.Region;
                uv0 = new Vector2(r.X / tw, r.Y / th);
                uv1 = new Vector2((r.X + r.Width) / tw, r.Y / th);
                uv2 = new Vector2((r.X + r.Width) / tw, (r.Y + r.Height) / th);
                uv3 = new Vector2(r.X / tw, (r.Y + r.Height) / th);
            }
            list.AddQuad(context.GroupKey, tex, color, p0, p1, p2, p3, uv0, uv1, uv2, uv3);
        }
    }

    /// <summary>World (or canvas-root) position of a live particle; for tests and effects that follow one.</summary>
    public Vector2 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var pos = _particles[index].Position;
        return SimulationSpace == ParticleSimulationSpace.World ? pos : Vector2.Transform(pos, Transform.LocalToWorld);
    }

    /// <summary>Current size (height) and colour of a live particle.</summary>
    public (float Size, Color Color) GetParticleLook(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        ref readonly var p = ref _particles[index];
        float life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
        var color = p.StartColor;
        if (ColorOverLifetime != null) color *= ColorOverLifetime.Evaluate(life);
        return (p.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1f), color);
    }

    protected override void OnEnable()
    {
        ParticleSystemUpdater.Add(this, ref _registrySlot);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        ParticleSystemUpdater.Remove(this, ref _registrySlot);
        // A hidden effect starts afresh when shown again (pooled effects rely on it).
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    internal int RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }
}
