namespace Roadhaul.Engine.Frame;

/// <summary>What a <see cref="WidgetDraw"/> draws.</summary>
public enum WidgetKind
{
    Panel,
    Image,
    Text,
}
