/*
 * Boots the game in each registered scene over a save file holding 5000, moves on to the level if
 * it started elsewhere, and picks up one coin, expecting 5020 both in the static cash and in the
 * file. Each case gets its own temporary directory, while the run values are static and so are
 * reset before and after.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.LevelPlay;

/// <summary>The saved cash is what a coin adds to, whichever scene the game starts in.</summary>
public sealed class SavedCashTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    /// <summary>Every scene of the build list, so a scene added later is a start scene here too.</summary>
    public static TheoryData<string> StartScenes()
    {
        var scenes = new TheoryData<string>();
        foreach (var scene in GameScenes.CreateRegistry().Scenes)
        {
            scenes.Add(scene.Name);
        }

        return scenes;
    }

    public void Dispose()
    {
        RunValues.StartFresh();
        _dir.Dispose();
    }

    [Theory]
    [MemberData(nameof(StartScenes))]
    public void OneCoin_AddsToTheSavedCash_WhateverSceneTheGameStartsIn(string startScene)
    {
        RunValues.StartFresh();
        var path = _dir.File("save.json");
        // The file must hold the cash before the host boots, because 5000 is expected straight
        // after the boot, before a frame is run.
        File.WriteAllText(path, "{\"playerCash\": 5000}");
        var store = new KeyValueStore(path, new Log());
        var host = new GameHost(GameScenes.CreateRegistry(), store);

        host.Boot(startScene);
        Assert.Equal(5000, GameManager.PLAYER_CASH);
        host.RunFrames(2);
        if (host.SceneName != GameScenes.Level)
        {
            host.Runtime.Scenes.LoadScene(GameScenes.Level);
            host.RunFrames(2);
        }

        Assert.Equal("5000", host.Text("cashText"));
        var truck = host.Get("playerHolder").Transform.GetChild(0).GameObject;
        truck.Transform.Position = host.Get("coin 0").Transform.Position;
        host.RunUntil(() => host.Find("coin 0") is null, 30, "the coin pickup");

        Assert.Equal(5020, GameManager.PLAYER_CASH);
        Assert.True(store.Flush());
        // A second store opened on the same path proves that the flush reached the file and not
        // just the first store's memory.
        Assert.Equal(5020, new KeyValueStore(path, new Log()).GetInt(SavedRecords.PlayerCash));
    }
}
