using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Physics;

/// <summary>
/// The overlap pass: once per frame, every enabled trigger is tested against every enabled moving collider, and a
/// crossing raises enter (or leave) once on the components of both objects. A collider that is disabled, deactivated
/// or destroyed simply drops out, raising nothing more.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Collider> _triggerWalk = new();
    private readonly List<Collider> _moverWalk = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _moverBounds = new();
    private readonly List<Collider> _statics = new();

    // The level has thousands of pieces of static scenery: membership is asked of this set, not the list.
    private readonly HashSet<Collider> _staticSet = new(ReferenceEqualityComparer.Instance);

    public int TriggerCount => _triggers.Count;

    public int MoverCount => _movers.Count;

    /// <summary>Enabled static, non-trigger colliders, in the order they were enabled: the solid scenery for physics.</summary>
    public IReadOnlyList<Collider> StaticColliders => _statics;

    /// <summary>Changes whenever a static collider is enabled or disabled, so physics re-reads the scenery only then.</summary>
    public int StaticVersion { get; private set; }

    internal void Add(Collider c)
    {
        if (c.IsTrigger)
        {
            if (!_triggers.Contains(c))
            {
                _triggers.Add(c);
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
        }

        if (_movers.Remove(c))
        {
            foreach (var t in _triggers)
            {
                t.Inside.Remove(c);
            }
        }
    }

    internal void Clear()
    {
        foreach (var t in _triggers)
        {
            t.Inside.Clear();
        }

        _triggers.Clear();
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

        foreach (var t in _triggerWalk)
        {
            t.GetBounds(out var tMin, out var tMax);
            for (var i = 0; i < _moverWalk.Count; i++)
            {
                var m = _moverWalk[i];
                if (!t.CanRun)
                {
                    break;
                }

                if (!m.CanRun || m.GameObject == t.GameObject)
                {
                    continue;
                }

                var (mMin, mMax) = _moverBounds[i];
                var overlapping = BoundsOverlap(tMin, tMax, mMin, mMax) && Overlap.Test(t, m);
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
    }

    private static bool BoundsOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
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
