namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The keys of every saved record. All are whole numbers; a missing key reads 0, and flags are only ever set to 1.
/// Whoever changes <see cref="GameManager.PLAYER_CASH"/> writes <see cref="PlayerCash"/> in the same operation.
/// </summary>
public static class SavedRecords
{
    public const string PlayerCash = "playerCash";

    public const string SelectedColor = "SELECTED_COLOR";

    /// <summary>Unlock flag of level number n + 1, written when level number n is completed (level 0 is always open).</summary>
    public static readonly IReadOnlyList<string> LevelUnlockKeys =
    [
        "levelTwo", "levelThere", "levelFour", "levelFive", "levelSix", "levelSeven", "levelEight", "levelNine", "levelTen",
    ];

    /// <summary>Purchase flags of showroom slots 1 to 4: 1 means bought, whatever the names say.</summary>
    public static readonly IReadOnlyList<string> TruckPurchaseKeys = ["firstLocked", "secondLocked", "thirdLocked", "forthLocked"];
}
