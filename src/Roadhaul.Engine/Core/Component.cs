using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Time;

namespace Roadhaul.Engine.Core;

/// <summary>
/// A behaviour attached to a game object. The engine calls the virtual moments below in the order documented on
/// <see cref="GameRuntime"/>; override only the ones a component needs (the engine walks only components that
/// override a per-frame moment).
/// </summary>
// Delayed calls by name and the walks' choice of moments look a component's methods up by name: a trimmed build keeps them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _enabledCallbackRan;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public GameRuntime Runtime => GameObject.Runtime;

    public GameTime Time => Runtime.Time;

    public InputState Input => Runtime.Input;

    /// <summary>The player's actions through the bindings; read these rather than fixed keys.</summary>
    public InputActions Actions => Runtime.Actions;

    public Log Log => Runtime.Log;

    public KeyValueStore Store => Runtime.Store;

    public SceneManager Scenes => Runtime.Scenes;

    /// <summary>True once creation has run.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>True once scene start has run.</summary>
    public bool IsStarted { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is null || !_gameObject.Scene.IsAwake || !_gameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                RunEnabled();
            }
            else
            {
                RunDisabled();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy;

    /// <summary>Alive, active, enabled and not being destroyed: the condition for taking part in a walk.</summary>
    internal bool CanRun => _enabled && _gameObject is { ActiveInHierarchy: true, IsDestroying: false, IsAlive: true, Scene.IsAwake: true };

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? FindObjectOfType<T>()
        where T : class => Runtime.FindObjectOfType<T>();

    /// <summary>Calls the named parameterless method of this component after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Scheduler.Schedule(this, methodName, delaySeconds);

    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);

    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a routine stepped once per frame after the frame update; it dies with the component.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    /// <summary>Creation: runs once, when the object is first active in a loaded scene.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Scene start: once, at the start of the first frame in which the component is active and enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every 60 Hz step of game time, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>After every frame update and routine: cameras follow what moved.</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The immediate-mode GUI pass, once per frame after the late pass.</summary>
    protected virtual void OnGUI(IImmediateGui gui)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallGui(IImmediateGui gui) => OnGUI(gui);

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void Attach(GameObject owner)
    {
        if (_gameObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        _gameObject = owner;
    }

    internal void ActivateFromObject()
    {
        if (!IsAwake)
        {
            IsAwake = true;
            Runtime.OnAwake(this);
            Awake();
        }

        if (_enabled && GameObject.ActiveInHierarchy && !_enabledCallbackRan)
        {
            RunEnabled();
        }
    }

    internal void DeactivateFromObject()
    {
        if (_enabledCallbackRan)
        {
            RunDisabled();
        }
    }

    internal void DestroyFromObject()
    {
        if (_enabledCallbackRan)
        {
            RunDisabled();
        }

        Runtime.Scheduler.CancelAll(this);
        Runtime.Routines.StopAll(this);
        if (IsAwake)
        {
            OnDestroy();
        }

        Runtime.Unregister();
    }

    private void RunEnabled()
    {
        _enabledCallbackRan = true;
        Runtime.OnEnabled();
        OnEnable();
    }

    private void RunDisabled()
    {
        _enabledCallbackRan = false;
        OnDisable();
    }
}
