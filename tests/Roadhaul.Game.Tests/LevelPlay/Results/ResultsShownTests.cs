using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Tests.LevelPlay.Results;

/// <summary>The times and medals on screen: on the level-complete panel after a finish, and on the offer before the next start.</summary>
public sealed class ResultsShownTests : IDisposable
{
    private readonly LevelFixture _level = new LevelFixture().Start();
    private readonly LevelRun _run;

    public ResultsShownTests()
    {
        _run = new LevelRun(_level);
        _level.Host.RunFrames(2);
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void CompletePanel_ShowsTimeBestMedalAndNewBest_RetryAfterRetry_AndTheOfferShowsTheRecord()
    {
        Assert.Equal("Gold 0:30 · Silver 0:48 · Bronze 2:00", OfferRecord().Text);

        // Mission 0: gold up to 30 s, silver up to 48 s.
        _run.FinishIn(40f);
        AssertPanel(_run.Results.TimeTakenText, "Silver", Theme.Silver, MissionResults.NewBestText);
        var best = _level.Host.Text("bestTime");
        Assert.StartsWith("0:40.", best, StringComparison.Ordinal);

        foreach (var (seconds, medal, colour, newBest) in new[] { (60f, "Bronze", Theme.Bronze, ""), (20f, "Gold", Theme.Gold, MissionResults.NewBestText) })
        {
            _level.Host.Click("retryButton (complete)");
            _level.Host.RunFrames(1);
            Assert.False(_level.Host.IsActive("levelCompleteMenu"));

            // The retry is the next attempt: the best run so far drives beside it.
            Assert.NotNull(_run.Results.Ghost);
            _level.Host.RunFor(seconds);
            _run.Finish(0);
            AssertPanel(_run.Results.TimeTakenText, medal, colour, newBest);
            Assert.Equal(newBest.Length > 0 ? _run.Results.TimeTakenText : best, _level.Host.Text("bestTime"));
        }

        // Back in free driving the offer shows the record kept, in its medal's colour.
        _level.Host.Click("nextLevelButton");
        var line = OfferRecord();
        Assert.Equal("Best " + _run.Results.TimeTakenText + " · Gold", line.Text);
        Assert.Equal(Theme.Gold, line.Color);
    }

    [Fact]
    public void FinishWithoutATimedRun_ShowsNoResults()
    {
        _level.Game.levelComplete();
        _level.Host.RunFrames(1);

        Assert.True(_level.Host.IsActive("levelCompleteMenu"));
        Assert.False(_level.Host.IsActive("results"));
        Assert.Equal(string.Empty, _level.Host.Text("newBest"));
    }

    private void AssertPanel(string taken, string medal, Color colour, string newBest)
    {
        Assert.True(_level.Host.IsActive("levelCompleteMenu"));
        Assert.True(_level.Host.IsActive("results"));
        Assert.Equal(taken, _level.Host.Text("timeTaken"));
        Assert.Equal(medal, _level.Host.Text("medal"));
        Assert.Equal(colour, _level.Host.Get("medal").GetComponent<UiText>()!.Color);
        Assert.Equal(newBest, _level.Host.Text("newBest"));
    }

    /// <summary>Drives into the first offer and reads its record line.</summary>
    private UiText OfferRecord()
    {
        _run.Truck.Position = _level.Host.Get("offer 0").Transform.Position + WorldAxes.Up;
        _level.Host.RunFrames(2);
        Assert.True(_level.Host.IsActive("missionDescription 0"));
        return _level.Host.Get("missionDescription 0 record").GetComponent<UiText>()!;
    }
}
