using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// The overlap pass: once per frame, every enabled trigger is tested against every enabled moving collider, and a
/// crossing raises enter (or leave) once on the components of both objects. A collider that is disabled, deactivated
/// or destroyed simply drops out, raising nothing more.
/// <para>
/// Events are raised trigger by trigger in the order the triggers were enabled, and for one trigger mover by mover
/// in the order the movers were enabled, whoever else takes part. Only pairs that can meet are looked at: a still
/// trigger (<see cref="Collider.IsStatic"/>) is filed by where it stands in cells on the ground when it is enabled,
/// so a mover is tested against the still triggers of the cells it covers, and against every trigger that moves.
/// </para>
/// </summary>
public sealed class TriggerSystem
{
    private const float CellSize = 32f;

    // Room for a level's worth from the start: a pass that meets more than ever before makes nothing new then.
    private readonly List<Collider> _triggers = new(256);
    private readonly List<Collider> _movers = new(32);
    private readonly List<Collider> _moving = new(32);
    private readonly List<Collider> _triggerWalk = new(256);
    private readonly List<Collider> _moverWalk = new(32);
    private readonly List<(Vector3 Min, Vector3 Max)> _moverBounds = new(32);
    private readonly List<(Vector3 Min, Vector3 Max)> _movingBounds = new(32);
    private readonly List<long> _pairs = new(128);
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _statics = new();

    // The level has thousands of pieces of static scenery: membership is asked of this set, not the list.
    private readonly HashSet<Collider> _staticSet = new(ReferenceEqualityComparer.Instance);

    public int TriggerCount => _triggers.Count;

    public int MoverCount => _movers.Count;

    /// <summary>Enabled static, non-trigger colliders, in the order they were enabled: the solid scenery for physics.</summary>
    public IReadOnlyList<Collider> StaticColliders => _statics;

    /// <summary>Changes whenever a static collider is enabled or disabled, so physics re-reads the scenery only then.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Whether any enabled trigger's bounds reach into the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool AnyTriggerNear(Vector3 min, Vector3 max)
    {
        for (var x = Cell(min.X); x <= Cell(max.X); x++)
        {
            for (var z = Cell(min.Z); z <= Cell(max.Z); z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell))
                {
                    continue;
                }

                for (var k = 0; k < cell.Count; k++)
                {
                    if (cell[k].CanRun && Overlaps(cell[k].FiledMin, cell[k].FiledMax, min, max))
                    {
                        return true;
                    }
                }
            }
        }

        for (var k = 0; k < _moving.Count; k++)
        {
            var t = _moving[k];
            t.GetBounds(out var tMin, out var tMax);
            if (t.CanRun && Overlaps(tMin, tMax, min, max))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Collider c)
    {
        if (c.IsTrigger)
        {
            if (!_triggers.Contains(c))
            {
                // Made room for now, not the first time something drives in.
                c.Inside.Capacity = Math.Max(c.Inside.Capacity, 4);
                c.Slot = _triggers.Count;
                _triggers.Add(c);
                if (c.IsStatic)
                {
                    File(c);
                }
                else
                {
                    _moving.Add(c);
                }
            }
        }
        else if (c.IsStatic)
        {
            if (_staticSet.Add(c))
            {
                _statics.Add(c);
                StaticVersion++;
            }
        }
        else if (!_movers.Contains(c))
        {
            c.Slot = _movers.Count;
            _movers.Add(c);
        }
    }

    internal void Remove(Collider c)
    {
        if (_staticSet.Remove(c))
        {
            _statics.Remove(c);
            StaticVersion++;
        }

        if (_triggers.Remove(c))
        {
            c.Inside.Clear();
            if (c.Filed)
            {
                Unfile(c);
            }
            else
            {
                _moving.Remove(c);
            }

            Renumber(_triggers);
        }

        if (_movers.Remove(c))
        {
            foreach (var t in _triggers)
            {
                t.Inside.Remove(c);
            }

            Renumber(_movers);
        }
    }

    internal void Clear()
    {
        foreach (var t in _triggers)
        {
            t.Inside.Clear();
            t.Filed = false;
        }

        _triggers.Clear();
        _moving.Clear();
        _cells.Clear();
        _movers.Clear();
        _statics.Clear();
        _staticSet.Clear();
        StaticVersion++;
    }

    internal void Pass()
    {
        if (_triggers.Count == 0 || _movers.Count == 0)
        {
            return;
        }

        _triggerWalk.Clear();
        _triggerWalk.AddRange(_triggers);
        _moverWalk.Clear();
        _moverWalk.AddRange(_movers);

        // Movers' bounds once per pass, not once per trigger: a level has many pickups and only a few trucks.
        _moverBounds.Clear();
        foreach (var m in _moverWalk)
        {
            m.GetBounds(out var min, out var max);
            _moverBounds.Add((min, max));
        }

        _movingBounds.Clear();
        foreach (var t in _moving)
        {
            t.GetBounds(out var min, out var max);
            _movingBounds.Add((min, max));
        }

        CollectPairs();

        var last = -1L;
        foreach (var key in _pairs)
        {
            if (key == last)
            {
                continue;
            }

            last = key;
            var t = _triggerWalk[(int)(key >> 32)];
            var mi = (int)(key & 0xFFFFFFFF);
            var m = _moverWalk[mi];
            if (!t.CanRun || !m.CanRun || m.GameObject == t.GameObject)
            {
                continue;
            }

            var (mMin, mMax) = _moverBounds[mi];
            var overlapping = BoundsOverlap(t, mMin, mMax) && Overlap.Test(t, m);
            var wasInside = t.Inside.Contains(m);
            if (overlapping && !wasInside)
            {
                t.Inside.Add(m);
                Raise(t, m, enter: true);
            }
            else if (!overlapping && wasInside)
            {
                t.Inside.Remove(m);
                Raise(t, m, enter: false);
            }
        }
    }

    /// <summary>
    /// Every pair that may enter or leave this pass, as trigger slot and mover slot, sorted so that the events come
    /// in the order of a walk over all triggers and, for each, over all movers (a pair may be listed twice).
    /// </summary>
    private void CollectPairs()
    {
        _pairs.Clear();
        for (var i = 0; i < _moverWalk.Count; i++)
        {
            var (min, max) = _moverBounds[i];
            var x0 = Cell(min.X);
            var x1 = Cell(max.X);
            var z0 = Cell(min.Z);
            var z1 = Cell(max.Z);
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, z), out var cell))
                    {
                        continue;
                    }

                    for (var k = 0; k < cell.Count; k++)
                    {
                        var t = cell[k];
                        if (Overlaps(t.FiledMin, t.FiledMax, min, max))
                        {
                            _pairs.Add(((long)t.Slot << 32) | (uint)i);
                        }
                    }
                }
            }

            for (var k = 0; k < _moving.Count; k++)
            {
                var (tMin, tMax) = _movingBounds[k];
                if (Overlaps(tMin, tMax, min, max))
                {
                    _pairs.Add(((long)_moving[k].Slot << 32) | (uint)i);
                }
            }
        }

        // What is inside now may leave.
        for (var t = 0; t < _triggerWalk.Count; t++)
        {
            var inside = _triggerWalk[t].Inside;
            for (var k = 0; k < inside.Count; k++)
            {
                _pairs.Add(((long)t << 32) | (uint)inside[k].Slot);
            }
        }

        _pairs.Sort();
    }

    private bool BoundsOverlap(Collider t, Vector3 mMin, Vector3 mMax)
    {
        if (t.Filed)
        {
            return Overlaps(t.FiledMin, t.FiledMax, mMin, mMax);
        }

        t.GetBounds(out var tMin, out var tMax);
        return Overlaps(tMin, tMax, mMin, mMax);
    }

    /// <summary>Puts a still trigger into the cells its bounds cover, where it stands now.</summary>
    private void File(Collider t)
    {
        t.GetBounds(out var min, out var max);
        t.FiledMin = min;
        t.FiledMax = max;
        t.Filed = true;
        for (var x = Cell(min.X); x <= Cell(max.X); x++)
        {
            for (var z = Cell(min.Z); z <= Cell(max.Z); z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = new List<Collider>();
                    _cells[key] = cell;
                }

                cell.Add(t);
            }
        }
    }

    private void Unfile(Collider t)
    {
        t.Filed = false;
        for (var x = Cell(t.FiledMin.X); x <= Cell(t.FiledMax.X); x++)
        {
            for (var z = Cell(t.FiledMin.Z); z <= Cell(t.FiledMax.Z); z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var cell))
                {
                    cell.Remove(t);
                }
            }
        }
    }

    private static void Renumber(List<Collider> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Slot = i;
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e7f, 1e7f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static void Raise(Collider trigger, Collider other, bool enter)
    {
        Notify(trigger.GameObject, other, enter);
        if (other.CanRun)
        {
            Notify(other.GameObject, trigger, enter);
        }
    }

    private static void Notify(GameObject target, Collider other, bool enter)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CanRun)
            {
                continue;
            }

            if (enter)
            {
                c.CallTriggerEnter(other);
            }
            else
            {
                c.CallTriggerExit(other);
            }
        }
    }
}
