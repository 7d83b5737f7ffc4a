using System.Numerics;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.ImmediateMode;

/// <summary>
/// The immediate-mode GUI that components draw in their GUI pass, in window pixels. Controls stack downwards in the
/// current area or group; no layout options are taken.
/// </summary>
public interface IImmediateGui
{
    void BeginArea(UiRectangle rect);

    void EndArea();

    /// <summary>Starts a scroll view filling the rest of the current area; returns the position after the user's scrolling.</summary>
    Vector2 BeginScrollView(Vector2 scrollPosition);

    void EndScrollView();

    void BeginVertical();

    void EndVertical();

    void Label(string text);

    /// <summary>True in the pass in which the button is clicked.</summary>
    bool Button(string caption);
}
