using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Simple particles in the play plane, simulated in the frame update on game time (so they freeze
/// while the game is paused) from a fixed pool of <see cref="maxParticles"/>: emissions beyond it
/// are dropped. A cycle lasts <see cref="duration"/>: it opens with <see cref="burstCount"/>
/// particles and emits <see cref="rateOverTime"/> per second; a looping system starts the next
/// cycle, a one-shot stops emitting and ends once its last particle dies. Play, Stop and Clear
/// reach the particle systems on child objects too. Random draws come from the engine's random
/// source, so a seeded run replays the same particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>World units per second squared that a gravity modifier of 1 pulls down.</summary>
    public const float Gravity = 9.81f;

    // Prewarming simulates one cycle in steps this long (s).
    const float PrewarmStep = 1f / 30f;

    // A step longer than this many cycles emits only its last ones: at a million seconds, taking
    // one cycle off the step no longer changes the float, and the emission loop would never end.
    const int MaxCyclesPerStep = 64;

    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }

    Particle[] pool = [];
    int live;
    float cycleTime;
    float rateDebt;
    bool playing;
    bool emitting;
    List<ParticleSystem> family = [];

    /// <summary>Plays whenever the system is enabled.</summary>
    public bool playOnAwake;

    public bool loop;

    /// <summary>A looping system starts as if it had already run one cycle.</summary>
    public bool prewarm;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 1f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burstCount = 20;

    /// <summary>Particles per second while a cycle runs.</summary>
    public float rateOverTime;

    /// <summary>Most particles alive at once; the pool takes this size when the system wakes, plays or emits.</summary>
    public int maxParticles = 256;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange startLifetime = new(0.5f, 1f);

    /// <summary>World units per second along the emission direction.</summary>
    public FloatRange startSpeed = new(2f, 4f);

    /// <summary>Diameter, or a streak's thickness, in world units.</summary>
    public FloatRange startSize = new(0.1f, 0.2f);

    /// <summary>Degrees, clockwise on screen (squares show it).</summary>
    public FloatRange startRotation = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange rotationSpeed = 0f;

    /// <summary>Colour of new particles; changing it leaves live ones as they are.</summary>
    public Color startColor = Color.White;

    /// <summary>Tints blended over each particle's life (from birth to death) and multiplied with its start colour.</summary>
    public Color colorOverLifetimeStart = Color.White;

    public Color colorOverLifetimeEnd = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier by share of life (0 at birth, 1 at death); null keeps the start size.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down; 0 floats, negative rises.</summary>
    public float gravityModifier;

    /// <summary>Share of velocity lost per second (exponential), for sparks and puffs that slow down.</summary>
    public float drag;

    public EmissionShape shape = EmissionShape.Cone;

    /// <summary>Spread either side of the forward axis in degrees, for cones and boxes.</summary>
    public float angle = 25f;

    /// <summary>World units: the half width of a cone's base, or a circle's radius.</summary>
    public float radius;

    /// <summary>Circles emit from the rim only.</summary>
    public bool emitFromEdge;

    /// <summary>A box's width across the forward axis and its depth along it, in world units: a rain sheet aimed down is wide and flat.</summary>
    public Vector2 boxSize = new(10f, 0f);

    public SimulationSpace simulationSpace = SimulationSpace.World;

    public ParticleStyle style = ParticleStyle.Circle;

    /// <summary>A streak trails back over this many seconds of its particle's flight.</summary>
    public float streakLength = 0.04f;

    /// <summary>Multiplies the simulation's time.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Runs on real time, through pauses.</summary>
    public bool useUnscaledTime;

    /// <summary>True from Play until Stop, or until a one-shot's last particle dies.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles are still coming.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Particles alive now.</summary>
    public int LiveCount => live;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => playing || live > 0;

    public int ParticleCount => live;

    /// <summary>
    /// Starts a cycle with its burst now, at the object's current place. A one-shot that is already
    /// playing starts over (its live particles carry on); a looping one that is emitting goes on.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
            ForChildren(static s => s.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
            ForChildren(clear ? static s => s.StopSelf(true) : static s => s.StopSelf(false));
    }

    /// <summary>Removes every live particle; emission goes on if it was running.</summary>
    public void Clear(bool withChildren = true)
    {
        live = 0;
        if (withChildren)
            ForChildren(static s => s.live = 0);
    }

    /// <summary>Emits particles now, playing or not (children are not touched).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && live < pool.Length; i++)
            EmitOne(0f);
    }

    /// <summary>Position of a live particle in world units, for tests and tools.</summary>
    internal Vector3 ParticlePosition(int index)
    {
        var p = pool[index].Position;
        return simulationSpace == SimulationSpace.Local ? Vector3.Transform(p, LocalFrame()) : p;
    }

    internal float ParticleAge(int index) => pool[index].Age;

    protected internal override void Awake()
    {
        base.Awake();
        EnsurePool();
        // Sized now, so the first play of a spawned effect allocates nothing mid-fight.
        if (gameObject != null)
        {
            GameObject.CollectInChildren(family);
            family.Clear();
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake)
            Play(false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        StopSelf(true);
    }

    protected internal override void Update()
    {
        base.Update();
        var time = Engine.Time;
        Step((useUnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta) * MathF.Max(0f, simulationSpeed));
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        pool = [];
        live = 0;
        playing = false;
        emitting = false;
        family = [];
    }

    void PlaySelf()
    {
        EnsurePool();
        if (loop && emitting)
            return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateDebt = 0f;
        EmitBurst(0f);
        if (loop && prewarm)
        {
            var steps = (int)MathF.Ceiling(MathF.Max(0f, duration) / PrewarmStep);
            for (var i = 0; i < steps; i++)
                Step(PrewarmStep);
        }
    }

    void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear)
            live = 0;
    }

    void ForChildren(Action<ParticleSystem> action)
    {
        if (gameObject == null)
            return;
        family.Clear();
        GameObject.CollectInChildren(family);
        foreach (var s in family)
        {
            if (s != this)
                action(s);
        }
        family.Clear();
    }

    void Step(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt))
            return;
        Age(dt);
        if (emitting)
            RunEmission(dt);
        if (!emitting && live == 0)
            playing = false;
    }

    void Age(float dt)
    {
        var pull = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f)
            pull = Transform.InverseTransformDirection(pull);
        var damping = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        for (var i = 0; i < live; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--live];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + pull * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    void RunEmission(float dt)
    {
        var length = MathF.Max(duration, 1e-3f);
        if (loop && dt > length * MaxCyclesPerStep)
        {
            var skipped = Math.Floor((double)dt / length) - (MaxCyclesPerStep - 1);
            dt = (float)(dt - skipped * length);
        }
        while (dt > 0f)
        {
            var span = MathF.Min(dt, length - cycleTime);
            EmitByRate(span, dt - span);
            cycleTime += span;
            dt -= span;
            if (cycleTime < length - 1e-6f)
                break;
            if (!loop)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            EmitBurst(dt);
        }
    }

    // Spreads the particles owed for a stretch of time over that stretch, so a steady stream has no clumps.
    void EmitByRate(float span, float laterTime)
    {
        if (rateOverTime <= 0f || span <= 0f)
            return;
        rateDebt += rateOverTime * span;
        var n = (int)rateDebt;
        rateDebt -= n;
        // Past a full pool the rest would be dropped one by one.
        for (var k = 0; k < n && live < pool.Length; k++)
            EmitOne(laterTime + span * (n - k - 0.5f) / n);
    }

    void EmitBurst(float age)
    {
        for (var i = 0; i < burstCount && live < pool.Length; i++)
            EmitOne(age);
    }

    void EmitOne(float age)
    {
        if (live >= pool.Length)
            return;
        var r = Engine.Random;
        Vector3 offset, direction;
        switch (shape)
        {
            case EmissionShape.Circle:
                {
                    var a = Pick(r, 0f, 360f) * Mathf.Deg2Rad;
                    direction = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                    var distance = emitFromEdge ? radius : radius * MathF.Sqrt(Pick(r, 0f, 1f));
                    offset = direction * distance;
                    break;
                }
            case EmissionShape.Box:
                offset = new Vector3(0f, Pick(r, -0.5f, 0.5f) * boxSize.X, Pick(r, -0.5f, 0.5f) * boxSize.Y);
                direction = SpreadForward(r);
                break;
            default:
                offset = new Vector3(0f, Pick(r, -radius, radius), 0f);
                direction = SpreadForward(r);
                break;
        }

        var velocity = direction * startSpeed.Pick(r);
        var position = offset;
        if (simulationSpace == SimulationSpace.World)
        {
            var t = Transform;
            var turn = t.Rotation;
            position = t.Position + Vector3.Transform(offset, turn);
            velocity = Vector3.Transform(velocity, turn);
            // Play stays in the y–z plane: particles keep their emitter's depth.
            position.X = t.Position.X;
            velocity.X = 0f;
        }

        var lifetime = MathF.Max(1e-3f, startLifetime.Pick(r));
        var size = MathF.Max(0f, startSize.Pick(r));
        var rotation = startRotation.Pick(r);
        var spin = rotationSpeed.Pick(r);
        if (age >= lifetime)
            return;
        pool[live++] = new Particle
        {
            Position = position + velocity * age,
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            Size = size,
            Rotation = rotation,
            Spin = spin,
            Color = startColor,
        };
    }

    Vector3 SpreadForward(Randomness r)
    {
        var a = Pick(r, -angle, angle) * Mathf.Deg2Rad;
        return new Vector3(0f, -MathF.Sin(a), MathF.Cos(a));
    }

    static float Pick(Randomness r, float min, float max) => min == max ? min : r.Range(min, max);

    void EnsurePool()
    {
        var capacity = Math.Clamp(maxParticles, 0, 100_000);
        if (pool.Length == capacity)
            return;
        var next = new Particle[capacity];
        live = Math.Min(live, capacity);
        pool.AsSpan(0, live).CopyTo(next);
        pool = next;
    }

    Matrix4x4 LocalFrame()
    {
        var t = Transform;
        return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
    }

    public override void Draw(DrawContext ctx)
    {
        if (live == 0)
            return;
        var g = ctx.Graphics;
        var ppu = ctx.PixelsPerUnit;
        var local = simulationSpace == SimulationSpace.Local;
        var frame = local ? LocalFrame() : Matrix4x4.Identity;
        var viewMin = ctx.ViewOrigin;
        var viewMax = ctx.ViewOrigin + ctx.ViewSize;
        var curve = sizeOverLifetime;

        for (var i = 0; i < live; i++)
        {
            ref readonly var p = ref pool[i];
            var life = p.Age / p.Lifetime;
            var colour = p.Color * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, life);
            if (colour.A < 0.004f)
                continue;
            var r = 0.5f * p.Size * (curve?.Evaluate(life) ?? 1f) * ppu;
            if (r < 0.1f)
                continue;
            var world = local ? Vector3.Transform(p.Position, frame) : p.Position;
            var c = ctx.WorldToPixel(world);

            if (style == ParticleStyle.Streak)
            {
                var velocity = local ? Vector3.TransformNormal(p.Velocity, frame) : p.Velocity;
                var tail = ctx.WorldToPixel(world - velocity * streakLength);
                if (Outside(Vector2.Min(c, tail) - new Vector2(r), Vector2.Max(c, tail) + new Vector2(r), viewMin, viewMax))
                    continue;
                if (Vector2.DistanceSquared(c, tail) < r * r)
                    g.DrawCircle(c, r, colour);
                else
                    g.DrawLine(tail, c, r * 2f, colour);
                continue;
            }

            if (Outside(c - new Vector2(r * 1.5f), c + new Vector2(r * 1.5f), viewMin, viewMax))
                continue;
            switch (style)
            {
                case ParticleStyle.Square:
                    DrawSquare(g, c, r, p.Rotation, colour);
                    break;
                case ParticleStyle.Glow:
                    g.DrawCircleGradient(c, r, colour, colour.WithAlpha(0f));
                    break;
                default:
                    g.DrawCircle(c, r, colour);
                    break;
            }
        }
    }

    static bool Outside(Vector2 min, Vector2 max, Vector2 viewMin, Vector2 viewMax) =>
        max.X < viewMin.X || max.Y < viewMin.Y || min.X > viewMax.X || min.Y > viewMax.Y;

    static void DrawSquare(IGraphics g, Vector2 c, float half, float degrees, Color colour)
    {
        if (degrees == 0f)
        {
            g.DrawRectangle(c - new Vector2(half), new Vector2(half * 2f), colour);
            return;
        }
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        // Half-diagonal corners turned clockwise on screen (y down).
        var a = new Vector2((cos - sin) * half, (sin + cos) * half);
        var b = new Vector2((-cos - sin) * half, (-sin + cos) * half);
        Span<Vector2> corners = [c + a, c + b, c - a, c - b];
        g.DrawConvexPolygon(corners, colour);
    }
}
