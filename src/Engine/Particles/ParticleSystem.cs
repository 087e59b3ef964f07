using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Particles;

/// <summary>
/// Emits billboard particles from its object: a steady rate and/or a burst at the start of each cycle, each
/// particle flying out from a sphere with a speed, falling by the gravity factor and fading from the start
/// colour to the end colour over its life. Looping systems restart each <see cref="Duration"/>; one-shot
/// systems stop emitting after one cycle. Operations with children include child systems.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private float cycleTime;
    private float emitDebt;
    private bool burstDone;
    private uint seed = 0x9E3779B9u;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles released at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Radius of the sphere particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Upward bias of the start direction (0 all round, 1 straight up).</summary>
    public float UpwardBias { get; set; }

    public int MaxParticles { get; set; } = 500;

    /// <summary>Runs on unscaled time (keeps moving while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while particles remain.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, ParticleCount);

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static p =>
        {
            if (!p.IsPlaying)
            {
                p.cycleTime = 0f;
                p.burstDone = false;
                p.emitDebt = 0f;
            }

            p.IsPlaying = true;
        });
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, p =>
        {
            p.IsPlaying = false;
            if (clear)
            {
                p.ParticleCount = 0;
            }
        });
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p.ParticleCount = 0);

    /// <summary>Advances the system by a time at once (from the start when <paramref name="restart"/>).</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        ForEach(withChildren, p =>
        {
            if (restart)
            {
                p.ParticleCount = 0;
                p.cycleTime = 0f;
                p.burstDone = false;
                p.emitDebt = 0f;
            }

            p.IsPlaying = true;
            var left = seconds;
            while (left > 0f)
            {
                var step = MathF.Min(left, 1f / 30f);
                p.Advance(step);
                left -= step;
            }
        });
    }

    internal void Advance(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        var n = ParticleCount;
        for (var i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--n];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        ParticleCount = n;
        if (!IsPlaying)
        {
            return;
        }

        cycleTime += dt;
        if (!burstDone)
        {
            burstDone = true;
            for (var i = 0; i < BurstCount; i++)
            {
                Emit();
            }
        }

        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Emit();
        }

        if (cycleTime >= Duration)
        {
            if (Loop)
            {
                cycleTime -= Duration;
                burstDone = false;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    internal Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life);

    internal float SizeAt(in Particle p) => StartSize + ((EndSize - StartSize) * (p.Age / p.Life));

    protected override void OnEnabled()
    {
        ParticleRunner.Add(this);
        if (PlayOnAwake)
        {
            Play(false);
        }
    }

    protected override void OnDisabled() => ParticleRunner.Remove(this);

    private void Emit()
    {
        if (ParticleCount >= MaxParticles)
        {
            return;
        }

        if (ParticleCount >= particles.Length)
        {
            Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));
        }

        var dir = new Vector3(Random() - 0.5f, Random() - 0.5f, Random() - 0.5f);
        dir = dir.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(dir);
        dir = Vector3.Normalize(Vector3.Lerp(dir, Vector3.UnitY, UpwardBias));
        var origin = Transform.Position;
        particles[ParticleCount++] = new Particle
        {
            Position = origin + (dir * ShapeRadius * Random()),
            Velocity = Transform.TransformDirection(dir) * StartSpeed * (0.6f + (0.4f * Random())),
            Age = 0f,
            Life = MathF.Max(0.01f, StartLifetime * (0.8f + (0.4f * Random()))),
        };
    }

    private float Random()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var p in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(p);
        }
    }

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
