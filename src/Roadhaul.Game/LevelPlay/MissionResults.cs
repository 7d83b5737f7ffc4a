using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Times each accepted mission from the accept to the finish in game time (the clock the countdown runs on), keeps
/// the records of finished ones, and records the truck's run as a ghost; the best run so far plays back in step with
/// the next attempt. The ghosts are read in the background from the level's start on, so one is normally there at the
/// accept; one still being read joins the run as soon as it is in, in step. A run that fails, is lost to a rival or
/// runs out of time records nothing. The level controller reports the finish; the values for the level-complete panel
/// are kept here.
/// </summary>
public sealed class MissionResults : Component
{
    public const string NewBestText = "New best!";

    private readonly GhostRecorder _recorder = new();
    private int _running = MissionInPlay.None;

    // The running mission's objects: a retry makes them anew, which starts a new run of the same mission.
    private GameObject? _runningObjects;
    private bool _over;
    private double _runTime;
    private Transform? _truck;
    private int _truckNumber;
    private bool _ghostLoading;

    /// <summary>The level layout: mission objects and the truck. Found by type when not set.</summary>
    public PlayerPositionManager? mPlayerPosManager;

    /// <summary>The level controller, whose end panels end a run. Found by type when not set.</summary>
    public GameManager? mGameManager;

    public MissionRecords Records { get; private set; } = null!;

    public GhostLibrary Ghosts { get; private set; } = null!;

    /// <summary>The mission being timed, or -1 in free driving.</summary>
    public int RunningMission => _running;

    /// <summary>True from a mission's accept until its end, whichever way it ends.</summary>
    public bool IsRunning => _running != MissionInPlay.None && !_over;

    /// <summary>Game seconds since the mission in play was accepted; stops at its end.</summary>
    public float RunTime => (float)_runTime;

    /// <summary>The best run of the mission in play, if one is kept.</summary>
    public GhostPlayback? Ghost { get; private set; }

    /// <summary>True while the ghost of the mission in play is still being read from disk.</summary>
    public bool GhostLoading => _ghostLoading;

    /// <summary>True once a finish has been recorded, until the next mission is accepted.</summary>
    public bool HasResult { get; private set; }

    public MissionRecord Result { get; private set; }

    /// <summary>This run's time for the panel, for instance "1:05.20".</summary>
    public string TimeTakenText { get; private set; } = string.Empty;

    public string BestTimeText { get; private set; } = string.Empty;

    /// <summary>"Gold", "Silver" or "Bronze" for this run.</summary>
    public string MedalText { get; private set; } = string.Empty;

    /// <summary>"New best!" when this run set the best time, empty otherwise.</summary>
    public string NewBestLine { get; private set; } = string.Empty;

    protected override void Awake()
    {
        Records = new MissionRecords(Store);
        Ghosts = GhostLibrary.Beside(Store, Log, Runtime.SetAsideFiles);
    }

    protected override void Start()
    {
        mPlayerPosManager ??= FindObjectOfType<PlayerPositionManager>();
        mGameManager ??= FindObjectOfType<GameManager>();
        if (mPlayerPosManager is { } layout)
        {
            for (var mission = 0; mission < layout.levelItems.Length; mission++)
            {
                Ghosts.Preload(mission);
            }
        }
    }

    // After the frame update, when the truck stands where it is drawn: the ghost replays what the player saw.
    protected override void LateUpdate()
    {
        if (mPlayerPosManager is not { } layout)
        {
            return;
        }

        var mission = MissionInPlay.Of(layout);
        if (mission != _running || (mission != MissionInPlay.None && layout.levelItems[mission] != _runningObjects))
        {
            Begin(mission, layout);
            return;
        }

        if (_running == MissionInPlay.None || _over)
        {
            return;
        }

        if (_ghostLoading)
        {
            TakeGhost();
        }

        // Time's up, a lost race or a failed one: the run ends without a record.
        if ((TimeManager.isWithTimer && TimeManager.maxTime <= 0f) || (mGameManager is { } game && MissionInPlay.HasEnded(game)))
        {
            _over = true;
            return;
        }

        _runTime += Time.DeltaTime;
        if (_truck is not null && GameObject.IsLive(_truck.GameObject))
        {
            _recorder.Record(RunTime, _truck.Position, _truck.Rotation);
        }
    }

    /// <summary>
    /// The level controller's report of a completed mission: records the run if it was timed from its accept and is
    /// still on, and keeps its ghost when it is the new best. Null when nothing was recorded.
    /// </summary>
    public MissionRecord? CompleteMission(int level)
    {
        if (level != _running || _over || level == MissionInPlay.None || TimeManager.maxTime <= 0f)
        {
            Log.Info($"Mission {level} finished without a timed run: no record.");
            return null;
        }

        _over = true;
        var record = Records.Record(level, RunTime);
        if (record is not { } r)
        {
            return null;
        }

        Result = r;
        HasResult = true;
        TimeTakenText = MissionRecords.FormatTime(r.TimeMilliseconds);
        BestTimeText = MissionRecords.FormatTime(r.BestMilliseconds);
        MedalText = MissionRecords.MedalName(r.Medal);
        NewBestLine = r.IsNewBest ? NewBestText : string.Empty;
        if (r.IsNewBest && _recorder.Count > 0)
        {
            Ghosts.Save(_recorder.ToRun(level, r.TimeMilliseconds, _truckNumber));
        }

        return r;
    }

    /// <summary>Where the best run's ghost is now, in step with this run; false without a ghost.</summary>
    public bool GhostPose(out Vector3 position, out Quaternion rotation)
    {
        if (Ghost is null)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return false;
        }

        return Ghost.Pose(RunTime, out position, out rotation);
    }

    private void Begin(int mission, PlayerPositionManager layout)
    {
        _running = mission;
        _runningObjects = mission == MissionInPlay.None ? null : layout.levelItems[mission];
        _over = false;
        _runTime = 0d;
        Ghost = null;
        _ghostLoading = false;
        _truck = null;
        if (mission == MissionInPlay.None)
        {
            return;
        }

        HasResult = false;
        TimeTakenText = BestTimeText = MedalText = NewBestLine = string.Empty;
        _truck = MissionInPlay.Truck(layout);
        _truckNumber = TruckSwitchManager.SELECTED_TRUCK;
        _recorder.Clear();
        if (_truck is not null)
        {
            _recorder.Begin(_truck.Position, _truck.Rotation);
        }

        Ghosts.Preload(mission);
        _ghostLoading = true;
        TakeGhost();
    }

    private void TakeGhost()
    {
        if (Ghosts.TryGet(_running, out var best))
        {
            _ghostLoading = false;
            Ghost = best is null ? null : new GhostPlayback(best);
        }
    }
}
