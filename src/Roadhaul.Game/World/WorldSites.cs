using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>The named places of the map, on the ground (x, z), that the terrain levels for the buildings on them.</summary>
internal static class WorldSites
{
    public static readonly Vector2 TownMin = new(-262f, -132f);
    public static readonly Vector2 TownMax = new(2f, 132f);
    public static readonly Vector2 WaterTower = new(-130f, 0f);
    public static readonly Vector2 GasStation = new(52f, 64f);
    public static readonly Vector2 TruckStop = new(70f, 112f);
    public static readonly Vector2 Quarry = new(160f, -246f);
    public const float QuarryRadius = 40f;
    public const float QuarryFloor = 0.6f;
    public static readonly Vector2 Farm = new(-235f, 278f);
    public static readonly Vector2 StuntPark = new(25f, 215f);
    public static readonly Vector2 Depot = new(-235f, -228f);
    public static readonly Vector2 RadioMast = new(60f, -250f);
    public static readonly Vector2 Pier = new(153f, 205f);
    public static readonly Vector2 Suburb = new(-40f, 195f);

    /// <summary>The paved lots of the truck stop, the gas station's forecourt and the depot's yard: centre and full size on the ground.</summary>
    public static readonly (Vector2 Centre, Vector2 Size)[] PavedLots =
    [
        (TruckStop, new Vector2(44f, 34f)),
        (GasStation + new Vector2(0f, 2f), new Vector2(40f, 30f)),
        (Depot, new Vector2(96f, 80f)),
    ];

    /// <summary>Level ground: (centre, radius) of the flat areas outside town.</summary>
    public static readonly (Vector2 Centre, float Radius)[] Flats =
    [
        (GasStation, 40f),
        (TruckStop, 35f),
        (Farm, 75f),
        (StuntPark, 70f),
        (Depot, 55f),
        (Suburb, 55f),
        (Pier, 30f),
    ];
}
