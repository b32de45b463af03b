using System.Numerics;

namespace Platform;

/// <summary>A simple particle emitter simulated on the game clock; the backend draws the live particles.</summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>One particle.</summary>
    public struct Particle
    {
        /// <summary>World position.</summary>
        public Vector3 Position;
        /// <summary>World velocity per second.</summary>
        public Vector3 Velocity;
        /// <summary>Seconds lived.</summary>
        public float Age;
        /// <summary>Seconds it lives.</summary>
        public float Lifetime;
        /// <summary>Colour at birth.</summary>
        public Color Color;
        /// <summary>Size in world units.</summary>
        public float Size;
    }

    /// <summary>Colour of new particles.</summary>
    public Color StartColor = Color.White;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 1f;
    /// <summary>Speed of new particles in world units per second.</summary>
    public float StartSpeed = 1f;
    /// <summary>Size of new particles in world units.</summary>
    public float StartSize = 0.1f;
    /// <summary>Half-angle of the emission cone about +y, in degrees.</summary>
    public float Spread = 30f;
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity = new(0, -2f, 0);
    /// <summary>The particle picture; a round dot when null.</summary>
    public Sprite? Sprite;
    /// <summary>Whether new particles are made.</summary>
    public bool Emitting = true;
    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 64;

    // buffers of destroyed emitters, handed to new ones: an emitter copied in play allocates none
    [ThreadStatic] private static List<Particle[]>? spareBuffers;
    private const int MostSpareBuffers = 32;

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int alive;
    [NonSerialized] private float pending;

    /// <summary>Live particles, the first <see cref="AliveCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>How many particles are alive.</summary>
    public int AliveCount => alive;

    /// <summary>Starts emitting.</summary>
    public void Play() => Emitting = true;

    /// <summary>Stops emitting; live particles finish.</summary>
    public void Stop() => Emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn();
    }

    // the buffer comes with the emitter joining the world, not with its first step a frame later
    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        Fit();
    }

    internal override void OnRemovedLive()
    {
        base.OnRemovedLive();
        // a destroyed emitter reads as empty; its buffer goes on in another one
        GiveBack(particles);
        particles = [];
        alive = 0;
    }

    /// <summary>The buffer holds <see cref="MaxParticles"/> (at least one); live particles past a smaller one are dropped.</summary>
    private void Fit()
    {
        var want = Math.Max(1, MaxParticles);
        if (particles.Length == want) return;
        var old = particles;
        particles = TakeBuffer(want);
        alive = Math.Min(alive, want);
        Array.Copy(old, particles, alive);
        GiveBack(old);
    }

    private static void GiveBack(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        var spare = spareBuffers ??= new List<Particle[]>(MostSpareBuffers);
        if (spare.Count < MostSpareBuffers) spare.Add(buffer);
    }

    private static Particle[] TakeBuffer(int length)
    {
        var spare = spareBuffers;
        if (spare is not null)
            for (var i = spare.Count - 1; i >= 0; i--)
                if (spare[i].Length == length)
                {
                    var buffer = spare[i];
                    spare.RemoveAt(i);
                    return buffer;
                }
        return new Particle[length];
    }

    internal void Step(float dt)
    {
        Fit();
        for (var i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!Emitting || !GameObject.ActiveInHierarchy || !Enabled) return;
        pending += Rate * dt;
        while (pending >= 1f)
        {
            pending -= 1f;
            Spawn();
        }
    }

    private void Spawn()
    {
        Fit();
        if (alive >= particles.Length) return;
        var angle = (Engine.Random.Range(-Spread, Spread) + 90f) * MathF.PI / 180f;
        particles[alive++] = new Particle
        {
            Position = Transform.Position,
            Velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * StartSpeed,
            Lifetime = Lifetime,
            Color = StartColor,
            Size = StartSize,
        };
    }

    /// <inheritdoc />
    public override Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var r = StartSpeed * Lifetime + StartSize + 0.5f * Gravity.Length() * Lifetime * Lifetime;
            return new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
        }
    }
}
