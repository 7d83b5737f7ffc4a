using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Scenes;

/// <summary>The small key names on buttons ("ENTER" on a panel's main button), always from the live bindings.</summary>
public static class KeyHints
{
    /// <summary>A chip inside the button's right end naming the action's input.</summary>
    public static ActionHint Chip(Scene scene, UiButton button, InputAction action, Color textColor, float fontSize = Theme.LabelSize)
    {
        var right = new Vector2(1f, 0.5f);
        var chip = scene.Panel(button.GameObject.Name + " key", button.GameObject, new UiRect { AnchorMin = right, AnchorMax = right, Pivot = right, Position = new Vector2(-16, 0), Size = new Vector2(118, fontSize + 20f) }, Theme.KeyChip, 10f);
        var text = scene.Text(button.GameObject.Name + " key text", chip.GameObject, new UiRect().Stretch(), string.Empty, fontSize, textColor);
        text.Bold = true;
        return text.GameObject.AddComponent(new ActionHint { Action = action });
    }

    /// <summary>A bare key name in a corner of a small button.</summary>
    public static ActionHint Corner(Scene scene, GameObject button, InputAction action, Color textColor, float fontSize = Theme.KeyHintSize)
    {
        var corner = new Vector2(1f, 1f);
        var text = scene.Text(button.Name + " key", button, new UiRect { AnchorMin = corner, AnchorMax = corner, Pivot = corner, Position = new Vector2(-8, -4), Size = new Vector2(96, fontSize + 6f) }, string.Empty, fontSize, textColor, TextAlign.Right);
        text.Bold = true;
        return text.GameObject.AddComponent(new ActionHint { Action = action });
    }

    /// <summary>A sentence naming the action's input, such as "Press {0} or click to skip".</summary>
    public static ActionHint Sentence(UiText text, InputAction action, string format) =>
        text.GameObject.AddComponent(new ActionHint { Action = action, Format = format, Capitals = false });
}
