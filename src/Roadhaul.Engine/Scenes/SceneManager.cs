using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. Every load, synchronous or not, switches scenes at the end of a frame: the old
/// scene's objects are destroyed (except those marked to survive) and the new scene's active objects are created.
/// <para>
/// A synchronous load builds the whole scene at the flush point of the frame that asked for it. An asynchronous
/// load builds it in slices, as many per frame as <see cref="LoadBudget"/> allows, at the flush point of the frames
/// after the request; the most recent request is served first. A synchronous load wins over asynchronous ones in the
/// same frame, and a switch drops every asynchronous load still waiting (see <see cref="SceneLoadOperation"/>).
/// </para>
/// </summary>
public sealed class SceneManager
{
    private const string NoScene = "(empty)";

    private readonly GameRuntime _runtime;
    private readonly List<SceneLoadOperation> _async = new();
    private SceneDefinition? _pendingSwitch;
    private ISceneLoadBudget _budget = new SliceCountBudget();

    internal SceneManager(GameRuntime runtime, SceneRegistry registry)
    {
        _runtime = runtime;
        Registry = registry;
        Persistent = new Scene(runtime, "(persistent)", -1);
        Persistent.MarkAwake();
        Active = new Scene(runtime, NoScene, -1);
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

    /// <summary>The scene that was loaded before this one: its own name when it reloaded itself; "(empty)" after a boot.</summary>
    public string PreviousName { get; private set; } = NoScene;

    /// <summary>Counts switches; lets callers notice that a scene was (re)loaded.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// How much building work each frame may do for asynchronous loads. One slice a frame unless the host sets
    /// another; the window gives a share of real frame time.
    /// </summary>
    public ISceneLoadBudget LoadBudget
    {
        get => _budget;
        set => _budget = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Asynchronous loads still building or waiting for activation, oldest first.</summary>
    public IReadOnlyList<SceneLoadOperation> PendingLoads => _async;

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

        var op = new SceneLoadOperation(definition, new Scene(_runtime, definition.Name, definition.BuildIndex));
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
    internal void SwitchNow(SceneDefinition definition) => Switch(Prepare(definition), booting: true);

    /// <summary>
    /// The flush point's part: a synchronous load, or else the oldest asynchronous load that is built and allowed to
    /// activate, switches in; without a switch, asynchronous loads get this frame's building slices.
    /// </summary>
    internal void Flush()
    {
        Scene? next = null;
        if (_pendingSwitch is not null)
        {
            next = Prepare(_pendingSwitch);
            _pendingSwitch = null;
        }
        else
        {
            for (var i = 0; i < _async.Count; i++)
            {
                var op = _async[i];
                if (op.IsLoaded && op.AllowSceneActivation)
                {
                    next = op.Scene;
                    op.Finish();
                    _async.RemoveAt(i);
                    break;
                }
            }
        }

        if (next is not null)
        {
            DropWaitingLoads(next);
            Switch(next);
            return;
        }

        BuildSlices();
    }

    private void BuildSlices()
    {
        if (_async.Count == 0)
        {
            return;
        }

        var budget = LoadBudget;
        var slices = 0;
        for (var i = _async.Count - 1; i >= 0; i--)
        {
            var op = _async[i];
            while (!op.IsLoaded)
            {
                if (slices == 0)
                {
                    budget.BeginFrame();
                }

                op.RunSlice();
                slices++;
                if (!budget.HasRoom(slices))
                {
                    return;
                }
            }
        }
    }

    private void DropWaitingLoads(Scene next)
    {
        foreach (var op in _async)
        {
            op.Drop();
            _runtime.Log.Info($"The load of scene '{op.SceneName}' was dropped: '{next.Name}' was switched in first.");
        }

        _async.Clear();
    }

    private Scene Prepare(SceneDefinition definition)
    {
        var scene = new Scene(_runtime, definition.Name, definition.BuildIndex);
        definition.PlanFor(scene).RunAll();
        return scene;
    }

    private void Switch(Scene next, bool booting = false)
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
        PreviousName = booting ? NoScene : old.Name;
        Active = next;
        LoadCount++;
        _runtime.Services.Adopt(next.PendingServices, _runtime);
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
