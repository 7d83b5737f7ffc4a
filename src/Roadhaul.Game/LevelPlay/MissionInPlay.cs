using Roadhaul.Engine.Core;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Which mission the world is switched over to: accepting an offer activates that mission's group of objects and
/// nothing else, and going back to free driving switches every group off again.
/// </summary>
internal static class MissionInPlay
{
    public const int None = -1;

    /// <summary>The level number whose objects are active, or <see cref="None"/> in free driving.</summary>
    public static int Of(PlayerPositionManager layout)
    {
        var items = layout.levelItems;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { ActiveSelf: true } group && GameObject.IsLive(group))
            {
                return i;
            }
        }

        return None;
    }

    /// <summary>The player's truck: the first live, active child of the layout's holder.</summary>
    public static Transform? Truck(PlayerPositionManager layout)
    {
        var holder = layout.playerHolder;
        if (holder is null)
        {
            return null;
        }

        var t = holder.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && GameObject.IsLive(child))
            {
                return child.Transform;
            }
        }

        return null;
    }

    /// <summary>Whether an end panel (complete, failed, opponent won, time's up) is up.</summary>
    public static bool HasEnded(GameManager game) =>
        game.levelCompleteMenu.ActiveSelf || game.levelFailedMenu.ActiveSelf || game.opponentWin.ActiveSelf || game.timesUp.ActiveSelf;
}
