using Roadhaul.Engine.Scenes;

namespace Roadhaul.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a place in the hierarchy and a list of components.
/// Create objects through <see cref="Scene.CreateObject"/> or <see cref="GameRuntime.CreateObject"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; the persistent scene once it survives scene loads.</summary>
    public Scene Scene { get; internal set; }

    public GameRuntime Runtime => Scene.Runtime;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once the object has been destroyed (from the end of the frame in which Destroy was called).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the Destroy call on: the object takes part in no walk and raises no trigger event.</summary>
    public bool IsDestroying { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components themselves, for the engine's per-frame walks (read only, never kept).</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>True for a live object; the null-safe liveness test for references that may have been destroyed.</summary>
    public static bool IsLive(GameObject? obj) => obj is not null && obj.IsAlive && !obj.IsDestroying;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T match)
            {
                results.Add(match);
            }
        }

        foreach (var child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Activates or deactivates the object. The flags change at once and enabled/disabled run at once on the
    /// components whose effective activity changed, parents before children; the engine's walks pick the change up
    /// as described on <see cref="GameRuntime"/>.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActivity();
    }

    public override string ToString() => Name;

    internal void OnReparented(bool wasActive)
    {
        if (wasActive != ComputeActiveInHierarchy())
        {
            RefreshActivity();
        }
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || !IsAlive)
        {
            return false;
        }

        var parent = Transform.Parent;
        return parent is null || parent.GameObject.ActiveInHierarchy;
    }

    /// <summary>Recomputes the effective activity of this subtree and runs the callbacks of what changed.</summary>
    internal void RefreshActivity()
    {
        var now = ComputeActiveInHierarchy();
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (Scene.IsAwake)
        {
            if (now)
            {
                foreach (var c in SnapshotComponents())
                {
                    c.ActivateFromObject();
                }
            }
            else
            {
                foreach (var c in SnapshotComponents())
                {
                    c.DeactivateFromObject();
                }
            }
        }

        foreach (var child in Transform.ChildList.ToArray())
        {
            child.GameObject.RefreshActivity();
        }
    }

    /// <summary>Called when the object's scene wakes: runs creation and enabled for this active subtree.</summary>
    internal void WakeTree()
    {
        ActiveInHierarchy = ComputeActiveInHierarchy();
        if (ActiveInHierarchy)
        {
            foreach (var c in SnapshotComponents())
            {
                c.ActivateFromObject();
            }
        }

        foreach (var child in Transform.ChildList.ToArray())
        {
            child.GameObject.WakeTree();
        }
    }

    /// <summary>Initial activity while a scene is still being built (no callbacks yet).</summary>
    internal void ComputeActivitySilently()
    {
        ActiveInHierarchy = ComputeActiveInHierarchy();
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.ComputeActivitySilently();
        }
    }

    internal void MarkDestroying()
    {
        if (IsDestroying)
        {
            return;
        }

        IsDestroying = true;
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.MarkDestroying();
        }
    }

    /// <summary>Final teardown at the flush point: disabled, then destroyed, children first.</summary>
    internal void TearDown()
    {
        if (!IsAlive)
        {
            return;
        }

        foreach (var child in Transform.ChildList.ToArray())
        {
            child.GameObject.TearDown();
        }

        foreach (var c in SnapshotComponents())
        {
            c.DestroyFromObject();
        }

        ActiveInHierarchy = false;
        IsAlive = false;
        Transform.DetachForDestroy();
        Scene.RemoveRoot(this);
    }

    private void AttachComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if (Scene.IsAwake && ActiveInHierarchy)
        {
            component.ActivateFromObject();
        }
    }

    private Component[] SnapshotComponents() => _components.ToArray();
}
