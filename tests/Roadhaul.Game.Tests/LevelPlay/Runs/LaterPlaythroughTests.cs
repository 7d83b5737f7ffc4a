namespace Roadhaul.Game.Tests.LevelPlay.Runs;

/// <summary>The last five missions of the world can be taken from their offer zones and won against their real rivals.</summary>
public sealed class LaterPlaythroughTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Mission_IsWon_ByDrivingItsLine_WithinItsTime(int level) => Playthrough.WinsMission(level);
}
