namespace Roadhaul.Engine.Widgets;

public enum ImageShape
{
    Rectangle,
    Circle,
    Ring,
    Coin,
    Trophy,
    Arrow,
    Lock,
    Flag,

    /// <summary>A gauge's arc over the lower three quarters turned up: a faint track, lit from its start to the fill.</summary>
    Dial,

    /// <summary>The gauge's tick marks along the same arc: <see cref="UiImage.Divisions"/> steps, a short tick between each.</summary>
    DialScale,

    /// <summary>A gauge's needle from the centre, pointing up until the widget is turned.</summary>
    Needle,
}
