using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. Every load, synchronous or not, switches scenes at the end of a frame: the old
/// scene's objects are destroyed (except those marked to survive) and the new scene's active objects are created.
/// </summary>
public sealed class SceneManager
{
    private const float AsyncProgressPerFrame = 0.15f;
    private const float AsyncHoldProgress = 0.9f;

    private readonly GameRuntime _runtime;
    private readonly List<SceneLoadOperation> _async = new();
    private SceneDefinition? _pendingSwitch;

    internal SceneManager(GameRuntime runtime, SceneRegistry registry)
    {
        _runtime = runtime;
        Registry = registry;
        Persistent = new Scene(runtime, "(persistent)", -1);
        Persistent.MarkAwake();
        Active = new Scene(runtime, "(empty)", -1);
        Active.MarkAwake();
    }

    public SceneRegistry Registry { get; }

    /// <summary>The loaded scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Build index of the loaded scene.</summary>
    public int ActiveBuildIndex => Active.BuildIndex;

    public string ActiveName => Active.Name;

    /// <summary>Counts switches; lets callers notice that a scene was (re)loaded.</summary>
    public int LoadCount { get; private set; }

    public bool LoadScene(string name)
    {
        var definition = Registry.Find(name);
        if (definition is null)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list; staying in '{Active.Name}'.");
            return false;
        }

        _pendingSwitch = definition;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var definition = Registry.Find(buildIndex);
        if (definition is null)
        {
            _runtime.Log.Error($"No scene has build index {buildIndex}; staying in '{Active.Name}'.");
            return false;
        }

        _pendingSwitch = definition;
        return true;
    }

    /// <summary>Starts an asynchronous load; null (with an error line) for a name not in the build list.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var definition = Registry.Find(name);
        if (definition is null)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list; staying in '{Active.Name}'.");
            return null;
        }

        var op = new SceneLoadOperation(definition);
        _async.Add(op);
        return op;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null)
        {
            root = root.Transform.Parent.GameObject;
        }

        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        MoveToScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Builds a scene immediately and switches to it; for the host's first scene and for tests.</summary>
    internal void SwitchNow(SceneDefinition definition) => Switch(Prepare(definition));

    /// <summary>The flush point's part: advance asynchronous loads, then perform at most one switch.</summary>
    internal void Flush()
    {
        Scene? next = null;
        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.Progress < AsyncHoldProgress)
            {
                op.Progress = MathF.Min(AsyncHoldProgress, op.Progress + AsyncProgressPerFrame);
                if (op.Progress >= AsyncHoldProgress)
                {
                    op.Prepared = Prepare(op.Definition);
                }
            }
            else if (op.AllowSceneActivation && next is null)
            {
                next = op.Prepared;
                op.Progress = 1f;
                op.IsDone = true;
                _async.RemoveAt(i);
                i--;
            }
        }

        if (_pendingSwitch is not null)
        {
            next = Prepare(_pendingSwitch);
            _pendingSwitch = null;
        }

        if (next is not null)
        {
            Switch(next);
        }
    }

    private Scene Prepare(SceneDefinition definition)
    {
        var scene = new Scene(_runtime, definition.Name, definition.BuildIndex);
        definition.Build(scene);
        return scene;
    }

    private void Switch(Scene next)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray())
        {
            root.MarkDestroying();
        }

        foreach (var root in old.Roots.ToArray())
        {
            root.TearDown();
        }

        _runtime.OnSceneUnloaded();
        Active = next;
        LoadCount++;
        next.Wake();
        _runtime.Log.Info($"Scene '{next.Name}' loaded.");
    }

    private static void MoveToScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MoveToScene(obj.Transform.GetChild(i).GameObject, scene);
        }
    }
}
