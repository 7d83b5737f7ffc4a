using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.LevelPlay.Missions;

/// <summary>
/// A bare level: the level controller and the mission timer with plain stand-in panels, plus whatever the test
/// places. Things are moved into trigger volumes by hand, one frame per move, with the process-wide values as a fresh
/// process has them.
/// </summary>
internal sealed class MissionFixture
{
    public MissionFixture(Action<MissionFixture, Scene> build, int level = 0)
    {
        RunValues.StartFresh();
        PlayerPositionManager.currentLevel = level;
        Host = TestScenes.Single(s =>
        {
            Scene = s;
            BuildController(s);
            build(this, s);
        });
        Host.RunFrames(1);
    }

    public GameHost Host { get; }

    public Scene Scene { get; private set; } = null!;

    public GameManager Game { get; private set; } = null!;

    public TimeManager Timer { get; private set; } = null!;

    public float TimeScale => Host.Runtime.Time.TimeScale;

    public int Cash => GameManager.PLAYER_CASH;


    public static UiText Text(Scene s, string name, string text = "", GameObject? parent = null)
    {
        var obj = s.CreateObject(name, parent?.Transform);
        return obj.AddComponent(new UiText { Text = text });
    }

    /// <summary>A moving box with a tag, parked far from everything until the test drives it somewhere.</summary>
    public GameObject Mover(string name, string tag)
    {
        var obj = Host.Runtime.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(0, 0, 1000);
        obj.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
        Host.RunFrames(1);
        return obj;
    }

    /// <summary>Puts <paramref name="mover"/> at <paramref name="at"/> and runs the frame in which it is noticed.</summary>
    public void Move(GameObject mover, Vector3 at)
    {
        mover.Transform.Position = at;
        Host.RunFrames(1);
    }

    /// <summary>Drives into the volume at <paramref name="at"/> and back out again.</summary>
    public void Pass(GameObject mover, Vector3 at)
    {
        Move(mover, at);
        Move(mover, new Vector3(0, 0, 1000));
    }

    /// <summary>A pickup or gate as the world builds them: a visible parent with a trigger child carrying the component.</summary>
    public static T Pickup<T>(Scene s, string name, Vector3 at, Transform? parent = null)
        where T : Component, new()
    {
        var visible = s.CreateObject(name, parent);
        visible.Transform.Position = at;
        var trigger = s.CreateObject(name + " trigger", visible.Transform);
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 6, 6) });
        return trigger.AddComponent(new T());
    }

    /// <summary>Ad placements asked for since the fixture began; up to two.</summary>
    public static int Placements => Tolvex.AD_COUNTER;

    /// <summary>Puts the game's ad manager in place, so end states ask it for their placements.</summary>
    public void AddAds()
    {
        AdManagerObject.Add(Host.Runtime.Scenes.Active);
        Host.RunFrames(1);
    }

    public static MinimapMarker Marker(GameObject obj) => obj.GetComponent<MinimapMarker>()!;

    private void BuildController(Scene s)
    {
        GameObject Panel(string name) => s.CreateObject(name);
        var timerPanel = s.CreateObject("timerPanel");
        Game = s.CreateObject("gameManager").AddComponent(new GameManager
        {
            cashEarn = Text(s, "cashEarn"),
            pauseMenu = Panel("pauseMenu"),
            levelFailedMenu = Panel("levelFailedMenu"),
            levelCompleteMenu = Panel("levelCompleteMenu"),
            timesUp = Panel("timesUp"),
            opponentWin = Panel("opponentWin"),
            objectiveMenu = Panel("objectiveMenu"),
            objText = Text(s, "objText"),
        });
        Timer = s.CreateObject("timeManager").AddComponent(new TimeManager
        {
            mGameManager = Game,
            timeText = Text(s, "timeText", parent: timerPanel),
            cashText = Text(s, "cashText"),
            coinAnimation = Panel("coinAnimation"),
        });
    }
}
