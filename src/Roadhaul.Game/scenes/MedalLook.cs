using Roadhaul.Engine.Rendering;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Scenes;

/// <summary>The colours of the medals wherever a time or a medal is shown.</summary>
public static class MedalLook
{
    public static readonly Color Gold = Color.FromHex(0xFACC15);
    public static readonly Color Silver = Color.FromHex(0xCBD5E1);
    public static readonly Color Bronze = Color.FromHex(0xD9844A);

    /// <summary>The medal's colour, or <paramref name="none"/> without one.</summary>
    public static Color Of(Medal medal, Color none) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => none,
    };
}
