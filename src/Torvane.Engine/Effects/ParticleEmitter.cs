using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Puffs of round particles (smoke, dust, sparks), simulated in world space in game time: each particle leaves the
/// emitter's position in a random direction at <see cref="startSpeed"/>, grows from <see cref="startSize"/> to
/// <see cref="endSize"/> (diameters in world units) and blends from <see cref="startColor"/> to <see cref="endColor"/>
/// over its <see cref="lifetime"/>. Particles live in a fixed pool of <see cref="maxParticles"/>; emitting past it
/// drops the new ones. Switching <see cref="emitting"/> off lets the living particles fade out.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    private Particle[] pool = [];
    private int count;
    private float emitDebt;

    /// <summary>Particles emitted per second of game time while <see cref="emitting"/>.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float lifetime { get; set; } = 1f;

    /// <summary>World units per second at emission.</summary>
    public float startSpeed { get; set; } = 1f;

    /// <summary>Diameter at birth in world units.</summary>
    public float startSize { get; set; } = 0.3f;

    /// <summary>Diameter at the end of life in world units.</summary>
    public float endSize { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color startColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (transparent white by default).</summary>
    public Color endColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Size of the particle pool (changing it clears the living particles).</summary>
    public int maxParticles { get; set; } = 200;

    /// <summary>Whether new particles are born; the living ones fade out either way.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Draw order among world drawables (higher on top).</summary>
    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Living particles.</summary>
    public int particleCount => count;

    /// <summary>Emits <paramref name="n"/> particles at once from the emitter's position.</summary>
    public void Emit(int n)
    {
        EnsurePool();
        var origin = transform.position2D;
        for (var i = 0; i < n && count < pool.Length; i++)
        {
            var angle = Rng.Range(0f, 2 * MathF.PI);
            var (sin, cos) = MathF.SinCos(angle);
            pool[count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(cos, sin) * startSpeed,
                Life = MathF.Max(1e-3f, lifetime),
            };
        }
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear()
    {
        count = 0;
        emitDebt = 0;
    }

    /// <inheritdoc />
    protected internal override void Update() => Simulate(Time.deltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        EnsurePool();
        for (var i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!emitting || rateOverTime <= 0) { emitDebt = 0; return; }
        emitDebt += rateOverTime * dt;
        var n = (int)emitDebt;
        emitDebt -= n;
        if (n > 0) Emit(n); // most frames emit nothing: skip reading the world position
    }

    /// <inheritdoc />
    public void Draw(DrawList list, in WorldView view)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref pool[i];
            var t = p.Age / p.Life;
            var radius = (startSize + (endSize - startSize) * t) * 0.5f * view.PixelsPerUnit;
            var color = Color.Lerp(startColor, endColor, t);
            if (radius < 0.25f || color.a <= 0.004f) continue;
            list.Circle(view.ToScreen(p.Position), radius, color);
        }
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, maxParticles);
        if (pool.Length == size) return;
        pool = new Particle[size];
        count = 0;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }
}
