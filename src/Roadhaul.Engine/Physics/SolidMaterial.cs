namespace Roadhaul.Engine.Physics;

/// <summary>What a solid is made of, for what a hard hit on it knocks off.</summary>
public enum SolidMaterial : byte
{
    /// <summary>Walls, buildings, rock, concrete: sparks and grit.</summary>
    Stone,

    /// <summary>Steel: other trucks, posts, rails, signs: sparks.</summary>
    Metal,

    /// <summary>Trees and timber: chips and leaves.</summary>
    Wood,

    /// <summary>The ground itself: clods.</summary>
    Earth,
}
