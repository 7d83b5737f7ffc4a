using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ui;

/// <summary>One widget to draw this frame, in back-to-front order, with its rectangle in window pixels.</summary>
public readonly record struct UiDrawItem(Component Widget, UiRectangle Rect, float Scale);
