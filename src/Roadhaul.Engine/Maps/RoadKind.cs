/*
 * Sorts roads by type; route finding ignores it and weighs length alone.
 */
namespace Roadhaul.Engine.Maps;

public enum RoadKind
{
    Street,
    Highway,
    Dirt,
}
