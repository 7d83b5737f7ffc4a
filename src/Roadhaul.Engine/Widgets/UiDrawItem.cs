using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// One widget to draw this frame, in back-to-front order, with its rectangle in window pixels and the share of its
/// colours' opacity the groups above it let through (1 outside any fading <see cref="UiGroup"/>).
/// </summary>
public readonly record struct UiDrawItem(Component Widget, UiRectangle Rect, float Scale, float Opacity = 1f);
