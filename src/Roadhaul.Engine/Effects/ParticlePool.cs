namespace Roadhaul.Engine.Effects;

/// <summary>
/// Live particles in one array made once: emitting copies into a free slot, a step moves and ages them and closes up
/// the gaps the dead leave, so nothing is allocated after it is made. It never holds more than
/// <see cref="Cap"/>; an emission past it is refused and counted.
/// </summary>
public sealed class ParticlePool
{
    private readonly Particle[] _items;
    private int _cap;

    public ParticlePool(int capacity)
    {
        _items = new Particle[Math.Max(1, capacity)];
        _cap = _items.Length;
    }

    /// <summary>The most the pool can ever hold.</summary>
    public int Capacity => _items.Length;

    /// <summary>The most it holds now (the effects setting lowers it); never above <see cref="Capacity"/>.</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            _cap = Math.Clamp(value, 0, _items.Length);
            Count = Math.Min(Count, _cap);
        }
    }

    public int Count { get; private set; }

    /// <summary>Emissions refused because the pool was at its cap.</summary>
    public long Refused { get; private set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Live => _items.AsSpan(0, Count);

    /// <summary>Adds a particle; false (and counted) when the pool is at its cap.</summary>
    public bool Emit(in Particle particle)
    {
        if (Count >= _cap)
        {
            Refused++;
            return false;
        }

        _items[Count++] = particle;
        return true;
    }

    public void Clear() => Count = 0;

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops the ones whose life is over.</summary>
    public void Step(float dt)
    {
        var i = 0;
        while (i < Count)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last one fills the gap; order does not matter to anything that reads the pool.
                _items[i] = _items[--Count];
                continue;
            }

            var keep = MathF.Max(0f, 1f - (p.Drag * dt));
            p.Velocity *= keep;
            p.Velocity.Y += p.Lift * dt;
            p.Position += p.Velocity * dt;
            if (p.Position.Y < p.Floor)
            {
                // Come to rest on the ground: what falls stays where it landed and fades there.
                p.Position.Y = p.Floor;
                p.Velocity = new System.Numerics.Vector3(p.Velocity.X * 0.3f, 0f, p.Velocity.Z * 0.3f);
            }

            i++;
        }
    }
}
