namespace Roadhaul.Engine.Rendering;

/// <summary>
/// A surface look shared by reference: every renderer that holds the same material changes colour together, which
/// is how the paint shop recolours every truck body at once.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Drawn at full brightness, ignoring light and fog: glows, lamps, markers.</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}
