using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.World;

/// <summary>
/// Turns a set of objects about their own axes every frame: coins, trophies and the wind turbines' rotors. One
/// component for all of them keeps the frame walk short; picked-up objects simply drop out.
/// </summary>
internal sealed class Spinner : Component
{
    private readonly List<(Transform Target, Vector3 Axis, float Speed, Quaternion Base)> _items = new();
    private float _angle;

    public void Add(Transform target, Vector3 axis, float radiansPerSecond) =>
        _items.Add((target, axis, radiansPerSecond, target.LocalRotation));

    protected override void Update()
    {
        _angle += Time.DeltaTime;
        for (var i = 0; i < _items.Count; i++)
        {
            var (target, axis, speed, start) = _items[i];
            var obj = target.GameObject;
            if (!obj.IsAlive)
            {
                // Gone for good (a retried mission's trophies are made anew): the last item takes its place.
                _items[i] = _items[^1];
                _items.RemoveAt(_items.Count - 1);
                i--;
                continue;
            }

            if (!obj.ActiveInHierarchy || obj.IsDestroying)
            {
                continue;
            }

            target.LocalRotation = start * Quaternion.CreateFromAxisAngle(axis, _angle * speed);
        }
    }
}
