namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>The first five missions of the world can be taken from their offer zones and won against their real rivals.</summary>
public sealed class PlaythroughTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Mission_IsWon_ByDrivingItsLine_WithinItsTime(int level) => Playthrough.WinsMission(level);
}
