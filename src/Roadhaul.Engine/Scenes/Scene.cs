using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Scenes;

/// <summary>One loaded scene: its root objects, its look (sky, fog) and its name and build index.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Runtime { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>True once the scene has been switched in: from then on activation runs component callbacks.</summary>
    public bool IsAwake { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Services made while the scene is still being built (its physics world); the runtime takes them over at the switch.</summary>
    internal SceneServices PendingServices { get; } = new();

    /// <summary>Creates an active object, at the root or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent);
        }

        obj.ComputeActivitySilently();
        return obj;
    }

    /// <summary>
    /// Adds every mesh its renderers may draw, now or later: each one's mesh, far mesh and
    /// <see cref="MeshRenderer.Alternates"/>, switched on or not; <paramref name="scratch"/> is left empty.
    /// </summary>
    public void CollectMeshes(ICollection<MeshData> into, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(scratch, includeInactive: true);
        }

        foreach (var renderer in scratch)
        {
            if (renderer.Shape != PrimitiveShape.Mesh)
            {
                continue;
            }

            if (renderer.Mesh is { } mesh)
            {
                into.Add(mesh);
            }

            if (renderer.FarMesh is { } far)
            {
                into.Add(far);
            }

            var alternates = renderer.Alternates;
            for (var i = 0; i < alternates.Count; i++)
            {
                into.Add(alternates[i]);
            }
        }

        scratch.Clear();
    }

    /// <summary>Depth-first walk over every object, parents before children.</summary>
    public void Walk(List<GameObject> into)
    {
        foreach (var root in _roots)
        {
            WalkFrom(root, into);
        }
    }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void Wake()
    {
        IsAwake = true;
        foreach (var root in _roots.ToArray())
        {
            root.WakeTree();
        }
    }

    internal void MarkAwake() => IsAwake = true;

    internal void ReparentRootChange(GameObject obj, bool isRoot)
    {
        if (isRoot)
        {
            AddRoot(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    private static void WalkFrom(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            WalkFrom(obj.Transform.GetChild(i).GameObject, into);
        }
    }
}
