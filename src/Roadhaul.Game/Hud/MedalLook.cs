using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Hud;

/// <summary>The colour of a medal wherever a time or a medal is shown.</summary>
public static class MedalLook
{
    /// <summary>The medal's colour, or <paramref name="none"/> without one.</summary>
    public static Color Of(Medal medal, Color none) => medal switch
    {
        Medal.Gold => Theme.Gold,
        Medal.Silver => Theme.Silver,
        Medal.Bronze => Theme.Bronze,
        _ => none,
    };
}
