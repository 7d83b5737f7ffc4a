/*
 * Turns the engine's lifecycle calls into text entries, so a test can compare their order with an
 * expected list. Recorders given the same Journal list write into one sequence, told apart by
 * Label.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Physics;

namespace Roadhaul.Tests.Support;

/// <summary>Writes every lifecycle moment it receives into a shared journal, as "name:moment".</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own; assign a common list before the first callback, or early
    /// entries land elsewhere.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>Runs inside the frame update, once, to exercise changes made during a walk.</summary>
    public Action<Recorder>? OnUpdateOnce { get; set; }

    public int Updates { get; private set; }

    /// <summary>
    /// Counts entries only; leaving a trigger is journalled but not counted.
    /// </summary>
    public int Triggers { get; private set; }

    protected override void Awake() => Journal.Add($"{Label}:awake");

    protected override void OnEnable() => Journal.Add($"{Label}:enable");

    protected override void OnDisable() => Journal.Add($"{Label}:disable");

    protected override void Start() => Journal.Add($"{Label}:start");

    protected override void FixedUpdate() => Journal.Add($"{Label}:fixed");

    protected override void Update()
    {
        Updates++;
        Journal.Add($"{Label}:update");
        var once = OnUpdateOnce;
        // Cleared before the call, so the action runs once even if it throws, and may set a new
        // action for the next update.
        OnUpdateOnce = null;
        once?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}:late");

    protected override void OnGUI(IImmediateGui gui) => Journal.Add($"{Label}:gui");

    protected override void OnTriggerEnter(Collider other)
    {
        Triggers++;
        Journal.Add($"{Label}:enter:{other.GameObject.Name}");
    }

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label}:leave:{other.GameObject.Name}");

    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
}
