using Roadhaul.Engine.Core;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes;

/// <summary>What the level world's build steps hand on to the steps after them.</summary>
internal sealed class LevelWorldParts
{
    /// <summary>The "world" object: every drawn and solid piece of scenery.</summary>
    public GameObject? Scenery;

    public Spinner? Spinner;

    /// <summary>The player holder with the five trucks.</summary>
    public GameObject? Holder;
}
