using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Monetization;

/// <summary>
/// The developer panel for the remote configuration service. When its scene starts it checks the service's
/// dependencies and, when they are there, installs the local defaults; from then on one half of the screen holds the
/// three buttons (show the current values, list the keys, fetch from the server) and the other half a scrolling log of
/// everything the panel reports, kept to <see cref="kMaxLogSize"/> units by dropping whole lines from the front.
/// Escape quits the game. Lines written on other threads (fetch and check completions) wait in a queue and join the
/// log whole and in order on the main thread; drawing a steady panel makes no garbage in this component.
/// </summary>
public sealed class RemoteConfigHandler : Component
{
    /// <summary>Largest length of the log, in 16-bit text units.</summary>
    public const int kMaxLogSize = 16382;

    public const string DisplayDataCaption = "Display Current Data";
    public const string DisplayAllKeysCaption = "Display All Keys";
    public const string FetchCaption = "Fetch Remote Data";
    public const string MissingDependenciesLabel = "One or more remote configuration dependencies are not present.";
    public const string StatusLabelPrefix = "Current dependency status: ";

    /// <summary>Set as the log's scroll position after every new line: past any end, so the log shows its newest line.</summary>
    private const float ScrollToEnd = 2147483648f;

    private const string KeyPrefix = "config_test_s";
    private const string Indent = "    ";

    private readonly ConcurrentQueue<string> _pendingLines = new();
    private readonly StringBuilder _joined = new();
    private readonly Action<string> _debugLog;
    private readonly Action<Task> _fetchComplete;
    private readonly Action<Task<DependencyStatus>> _dependenciesChecked;
    private RemoteConfigService _service = null!;
    private int _mainThread;
    private Vector2 _controlsScrollViewVector;
    private Vector2 _scrollViewVector;
    private string _logText = string.Empty;
    private volatile DependencyStatus _dependencyStatus = DependencyStatus.Other;
    private DependencyStatus _statusLabelFor = (DependencyStatus)(-1);
    private string _statusLabel = string.Empty;

    public RemoteConfigHandler()
    {
        _debugLog = DebugLog;
        _fetchComplete = FetchComplete;
        _dependenciesChecked = OnDependenciesChecked;
    }

    /// <summary>Scroll position of the controls half.</summary>
    public Vector2 controlsScrollViewVector => _controlsScrollViewVector;

    /// <summary>Scroll position of the log half.</summary>
    public Vector2 scrollViewVector => _scrollViewVector;

    /// <summary>Whether the controls half draws anything; scene data or a tool may hide the buttons.</summary>
    public bool UIEnabled { get; set; } = true;

    /// <summary>The panel's log as drawn: every line written through <see cref="DebugLog"/> and taken in so far, each ended by a line break.</summary>
    public string logText => _logText;

    /// <summary>Other until the dependency check reports; only Available draws the two halves.</summary>
    public DependencyStatus dependencyStatus => _dependencyStatus;

    /// <summary>The start-up dependency check with its continuation, from the panel's first frame on; finished once the status is stored.</summary>
    public Task? DependencyCheck { get; private set; }

    /// <summary>
    /// Writes a line to the engine log and to the panel's log, trimmed to <see cref="kMaxLogSize"/> by whole lines from
    /// the front, and scrolls the log to its end. Callable from any thread; other threads' lines join the panel's log
    /// on the main thread's next pass, in the order they were written.
    /// </summary>
    public void DebugLog(string s)
    {
        Log.Info(s);
        _pendingLines.Enqueue(s);
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            TakePendingLines();
        }
    }

    /// <summary>The "Display Current Data" button: the four test values as the service reads them now.</summary>
    public void DisplayData()
    {
        DebugLog("Current Data:");
        DebugLog("config_test_string: " + _service.GetValue("config_test_string").StringValue);
        DebugLog("config_test_int: " + _service.GetValue("config_test_int").LongValue);
        DebugLog("config_test_float: " + _service.GetValue("config_test_float").DoubleValue);

        // The boolean read fails on a value that is no boolean; say so instead of making one up.
        var flag = _service.GetValue("config_test_bool");
        DebugLog(flag.TryGetBoolean(out var value)
            ? "config_test_bool: " + value
            : "config_test_bool: no boolean value (\"" + flag.StringValue + "\")");
    }

    /// <summary>The "Display All Keys" button: every key the service knows, then those starting with "config_test_s".</summary>
    public void DisplayAllKeys()
    {
        DebugLog("Current Keys:");
        foreach (var key in _service.GetKeys())
        {
            DebugLog(Indent + key);
        }

        DebugLog("GetKeysByPrefix(\"" + KeyPrefix + "\"):");
        foreach (var key in _service.GetKeysByPrefix(KeyPrefix))
        {
            DebugLog(Indent + key);
        }
    }

    /// <summary>The "Fetch Remote Data" button: fetches from the server; the task finishes once the result is logged.</summary>
    public Task FetchDataAsync() => RemoteConfigSteps.Fetch(_service, _debugLog, _fetchComplete);

    protected override void Awake()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        _service = Runtime.RemoteConfig;
    }

    protected override void Start() =>
        DependencyCheck = _service.CheckAndFixDependenciesAsync().ContinueOnFinishingThread(_dependenciesChecked);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Runtime.Quit();
        }
    }

    protected override void OnGUI(IImmediateGui gui)
    {
        TakePendingLines();
        var status = _dependencyStatus;
        if (status != DependencyStatus.Available)
        {
            gui.Label(MissingDependenciesLabel);
            gui.Label(StatusLabel(status));
            return;
        }

        var (controls, log) = Split(Runtime.Screen.Width, Runtime.Screen.Height);
        gui.BeginArea(log);
        GUIDisplayLog(gui);
        gui.EndArea();
        gui.BeginArea(controls);
        GUIDisplayControls(gui);
        gui.EndArea();
    }

    /// <summary>The controls and log areas: stacked on a portrait screen, side by side on a landscape or square one.</summary>
    internal static (UiRectangle Controls, UiRectangle Log) Split(int width, int height)
    {
        float w = width;
        float h = height;
        return width < height
            ? (new UiRectangle(0, 0, w, h / 2), new UiRectangle(0, h / 2, w, h / 2))
            : (new UiRectangle(0, 0, w / 2, h), new UiRectangle(w / 2, 0, w / 2, h));
    }

    private void GUIDisplayLog(IImmediateGui gui)
    {
        _scrollViewVector = gui.BeginScrollView(_scrollViewVector);
        gui.Label(_logText);
        gui.EndScrollView();
    }

    private void GUIDisplayControls(IImmediateGui gui)
    {
        if (!UIEnabled)
        {
            return;
        }

        _controlsScrollViewVector = gui.BeginScrollView(_controlsScrollViewVector);
        gui.BeginVertical();
        if (gui.Button(DisplayDataCaption))
        {
            DisplayData();
        }

        if (gui.Button(DisplayAllKeysCaption))
        {
            DisplayAllKeys();
        }

        if (gui.Button(FetchCaption))
        {
            _ = FetchDataAsync();
        }

        gui.EndVertical();
        gui.EndScrollView();
    }

    // The check's continuation, on whichever thread finished it. The defaults go in before the status is published, so
    // the buttons never show over a service without them.
    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
#pragma warning disable RS0030 // The check has finished when this runs: reading its result waits for nothing.
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Other;
#pragma warning restore RS0030
        if (status == DependencyStatus.Available)
        {
            InitializeRemoteConfig();
        }
        else
        {
            Log.Error("Could not resolve all remote configuration dependencies: " + status);
        }

        _dependencyStatus = status;
    }

    private void InitializeRemoteConfig() => RemoteConfigSteps.InstallDefaults(_service, _debugLog);

    private void FetchComplete(Task fetchTask)
    {
        RemoteConfigSteps.ReportOutcome(fetchTask, _debugLog);
        RemoteConfigSteps.ReportLastFetch(_service, _debugLog);
    }

    // Main thread only: the queued lines join the log in one piece, then whole lines go from the front until it fits.
    private void TakePendingLines()
    {
        if (_pendingLines.IsEmpty)
        {
            return;
        }

        _joined.Clear();
        _joined.Append(_logText);
        while (_pendingLines.TryDequeue(out var line))
        {
            _joined.Append(line).Append('\n');
        }

        var text = _joined.ToString();
        _joined.Clear();
        _logText = Trim(text);
        _scrollViewVector.Y = ScrollToEnd;
    }

    /// <summary>Drops everything up to and including the first line break until at most <see cref="kMaxLogSize"/> units are left.</summary>
    internal static string Trim(string text)
    {
        var cut = 0;
        while (text.Length - cut > kMaxLogSize)
        {
            var lineBreak = text.IndexOf('\n', cut);
            cut = lineBreak < 0 ? text.Length : lineBreak + 1;
        }

        return cut == 0 ? text : text[cut..];
    }

    private string StatusLabel(DependencyStatus status)
    {
        if (status != _statusLabelFor)
        {
            _statusLabel = StatusLabelPrefix + status;
            _statusLabelFor = status;
        }

        return _statusLabel;
    }
}
