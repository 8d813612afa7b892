using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Emits sprite particles in its node's space: each particle is born at a random point of a box around the node, flies
/// with a random start velocity under <see cref="Gravity"/>, fades in and out over its lifetime and dies. The particles
/// are child nodes with a <see cref="SpriteRenderer"/>, made once up to <see cref="MaxParticles"/> and reused, so a
/// running system allocates nothing. A system that does not loop stops emitting after <see cref="Duration"/> seconds
/// and raises <see cref="Stopped"/> once its last particle has died; <see cref="Stop"/> does the same at any time.
/// Randomness comes from <see cref="Seed"/>, so a system plays the same way every run.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] m_Particles = [];
    private Random m_Random = new(0);
    private int m_Alive;
    private double m_Time;
    private double m_EmitDebt;
    private bool m_Emitting;
    private bool m_Playing;
    private Sprite? m_Sprite;

    /// <summary>The picture of every particle; null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => m_Sprite;
        set
        {
            m_Sprite = value;
            foreach (var p in m_Particles)
                p.renderer.Sprite = value;
        }
    }

    /// <summary>The most particles alive at once; set before the system wakes.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Seconds of one cycle: a system that does not loop emits for this long.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether emission starts again at the end of each cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Whether the system starts playing when it wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether a looping system starts as if it had run a whole cycle already (the view is full at once).</summary>
    public bool Prewarm { get; set; }

    /// <summary>Particles born per second.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Shortest and longest lifetime in seconds.</summary>
    public Vector2 Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Size of the box, centred on the node, that particles are born in (world units of the node's space).</summary>
    public Vector2 ShapeSize { get; set; }

    /// <summary>Smallest start velocity, per axis.</summary>
    public Vector2 VelocityMin { get; set; }

    /// <summary>Largest start velocity, per axis.</summary>
    public Vector2 VelocityMax { get; set; }

    /// <summary>Acceleration of every particle.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Smallest and largest scale of a particle's sprite.</summary>
    public Vector2 StartScale { get; set; } = Vector2.One;

    /// <summary>Tint at full strength.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Fraction of the lifetime over which a particle fades in, and the fraction over which it fades out.</summary>
    public Vector2 Fade { get; set; } = new(0.1f, 0.2f);

    /// <summary>Whether a particle is turned along its velocity (streaks of rain).</summary>
    public bool AlignToVelocity { get; set; }

    /// <summary>Sideways sway in world units per second, a sine of each particle's own phase (snow).</summary>
    public float Sway { get; set; }

    /// <summary>Sorting layer of the particles.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Sort order of the particles.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the system runs on unscaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The seed of the system's randomness; taken when it plays.</summary>
    public int Seed { get; set; }

    /// <summary>Whether the system is emitting or has particles alive.</summary>
    public bool IsPlaying => m_Playing;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => m_Alive;

    /// <summary>Raised once when the system has stopped and its last particle has died.</summary>
    public event Action? Stopped;

    /// <summary>Makes the particle nodes; starts when <see cref="PlayOnAwake"/>.</summary>
    protected override void Awake()
    {
        m_Particles = new Particle[Math.Max(0, MaxParticles)];
        for (int i = 0; i < m_Particles.Length; i++)
        {
            var node = Node.AddChild(new Node("Particle"));
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = m_Sprite;
            renderer.SortingLayer = SortingLayer;
            renderer.SortingOrder = SortingOrder;
            renderer.Enabled = false;
            m_Particles[i] = new Particle { renderer = renderer };
        }
        if (PlayOnAwake)
            Play();
    }

    /// <summary>Starts a new cycle from nothing (or from a whole cycle when <see cref="Prewarm"/> and looping).</summary>
    public void Play()
    {
        Clear();
        m_Random = new Random(Seed);
        m_Time = 0;
        m_EmitDebt = 0;
        m_Emitting = true;
        m_Playing = true;
        if (Prewarm && Looping)
        {
            // Run a cycle in steps of a frame's length so the particles stand where they would after one.
            const float step = 1f / 30f;
            for (float t = 0; t < Duration; t += step)
                Simulate(step);
        }
    }

    /// <summary>Stops emitting; the particles alive fly on until they die, then <see cref="Stopped"/> is raised. With <paramref name="clear"/> they go at once.</summary>
    public void Stop(bool clear = false)
    {
        if (!m_Playing)
            return;
        m_Emitting = false;
        if (clear)
            Clear();
        ReportIfDone();
    }

    /// <summary>Kills every particle at once (emission goes on if it was on).</summary>
    public void Clear()
    {
        foreach (var p in m_Particles)
        {
            p.age = p.life = 0;
            p.renderer.Enabled = false;
        }
        m_Alive = 0;
    }

    /// <summary>Moves the system on by <paramref name="seconds"/>; the frame update does this with the frame's time.</summary>
    public void Simulate(float seconds)
    {
        if (!m_Playing || seconds <= 0)
            return;
        for (int i = 0; i < m_Particles.Length; i++)
        {
            var p = m_Particles[i];
            if (p.life <= 0)
                continue;
            p.age += seconds;
            if (p.age >= p.life)
            {
                p.life = 0;
                p.renderer.Enabled = false;
                m_Alive--;
                continue;
            }
            p.velocity += Gravity * seconds;
            p.position += p.velocity * seconds;
            var position = p.position;
            if (Sway != 0)
                position.X += Sway * MathF.Sin(p.phase + p.age * 2f) * 0.5f;
            var transform = p.renderer.Transform;
            transform.LocalPosition = position;
            if (AlignToVelocity && p.velocity != Vector2.Zero)
                transform.LocalRotation = MathF.Atan2(p.velocity.Y, p.velocity.X) * (180f / MathF.PI) + 90f;
            p.renderer.Color = StartColor * new Color(1, 1, 1, Alpha(p.age / p.life));
        }
        // Newborns start at age 0 at the end of the step.
        if (m_Emitting)
        {
            m_Time += seconds;
            m_EmitDebt += EmissionRate * seconds;
            while (m_EmitDebt >= 1)
            {
                m_EmitDebt -= 1;
                Emit();
            }
            if (m_Time >= Duration)
            {
                if (Looping) m_Time -= Duration;
                else m_Emitting = false;
            }
        }
        ReportIfDone();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Loop is { } loop)
            Simulate((float)(UseUnscaledTime ? loop.Time.UnscaledDeltaTime : loop.Time.DeltaTime));
    }

    private float Alpha(float t)
    {
        var fade = Fade;
        if (fade.X > 0 && t < fade.X) return t / fade.X;
        if (fade.Y > 0 && t > 1 - fade.Y) return (1 - t) / fade.Y;
        return 1;
    }

    private void Emit()
    {
        foreach (var p in m_Particles)
        {
            if (p.life > 0)
                continue;
            p.age = 0;
            p.life = Range(Lifetime.X, Lifetime.Y);
            p.position = new Vector2(Range(-0.5f, 0.5f) * ShapeSize.X, Range(-0.5f, 0.5f) * ShapeSize.Y);
            p.velocity = new Vector2(Range(VelocityMin.X, VelocityMax.X), Range(VelocityMin.Y, VelocityMax.Y));
            p.phase = Range(0, MathF.PI * 2);
            float scale = Range(StartScale.X, StartScale.Y);
            var transform = p.renderer.Transform;
            transform.LocalPosition = p.position;
            transform.LocalScale = new Vector2(scale);
            transform.LocalRotation = 0;
            p.renderer.Color = StartColor * new Color(1, 1, 1, Fade.X > 0 ? 0 : 1);
            p.renderer.Enabled = true;
            m_Alive++;
            return;
        }
    }

    private void ReportIfDone()
    {
        if (m_Emitting || m_Alive > 0 || !m_Playing)
            return;
        m_Playing = false;
        Stopped?.Invoke();
    }

    private float Range(float min, float max) => min + (float)m_Random.NextDouble() * (max - min);

    private sealed class Particle
    {
        public SpriteRenderer renderer = null!;
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float phase;
    }
}
