using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Time;

/// <summary>
/// Delayed calls by method name, counted in game time so they stretch while the game runs slowed down. A name is
/// resolved once per component type to a compiled delegate; an unknown name logs an error and schedules nothing.
/// </summary>
public sealed class Scheduler
{
    private static readonly Dictionary<(Type, string), Action<Component>?> Resolved = new();
    private static readonly object ResolveGate = new();

    // Frame durations add up in binary fractions; a call due at 0.9 s must not slip a frame for a rounding error.
    private const double DueTolerance = 1e-6;

    private readonly Log _log;
    private readonly Func<double> _now;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    internal Scheduler(Log log, Func<double> now)
    {
        _log = log;
        _now = now;
    }

    public int PendingCount => _entries.Count;

    public void Schedule(Component target, string methodName, float delaySeconds)
    {
        var action = Resolve(target.GetType(), methodName);
        if (action is null)
        {
            _log.Error($"Delayed call '{methodName}' not found on {target.GetType().Name}.");
            return;
        }

        _entries.Add(new Entry(target, methodName, action, _now() + Math.Max(0f, delaySeconds), _sequence++));
    }

    public void CancelAll(Component target) => _entries.RemoveAll(e => e.Target == target);

    public bool IsPending(Component target, string methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Target == target && e.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due, oldest due time first; calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = _now();
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Due <= now + DueTolerance)
            {
                _due.Add(_entries[i]);
                _entries.RemoveAt(i);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            if (GameObject.IsLive(e.Target.GameObject))
            {
                e.Action(e.Target);
            }
        }

        _due.Clear();
    }

    internal void Clear() => _entries.Clear();

    private static Action<Component>? Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name)
    {
        lock (ResolveGate)
        {
            if (Resolved.TryGetValue((type, name), out var cached))
            {
                return cached;
            }

            var method = type.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            Action<Component>? action = null;
            if (method is not null)
            {
                var p = Expression.Parameter(typeof(Component), "c");
                var call = Expression.Call(Expression.Convert(p, type), method);
                action = Expression.Lambda<Action<Component>>(call, p).Compile();
            }

            Resolved[(type, name)] = action;
            return action;
        }
    }

    private readonly record struct Entry(Component Target, string Name, Action<Component> Action, double Due, long Sequence);
}
