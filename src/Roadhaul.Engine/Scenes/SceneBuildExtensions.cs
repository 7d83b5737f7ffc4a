using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Scenes;

/// <summary>Short forms for scene data: drawn shapes, colliders and widgets in one call each.</summary>
public static class SceneBuildExtensions
{
    /// <summary>A drawn shape sized by its scale.</summary>
    public static GameObject Shape(this Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = material });
        return obj;
    }

    /// <summary>A drawn box that is also solid static scenery.</summary>
    public static GameObject SolidBox(this Scene scene, string name, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var obj = scene.Shape(name, PrimitiveShape.Box, position, scale, material, parent);
        obj.AddComponent(new BoxCollider { IsStatic = true });
        return obj;
    }

    /// <summary>An invisible trigger box (full size in metres) at a local position.</summary>
    public static GameObject TriggerBox(this Scene scene, string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return obj;
    }

    /// <summary>A widget root: a canvas drawn in sort order.</summary>
    public static GameObject Canvas(this Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An empty widget placed in its parent.</summary>
    public static GameObject Widget(this Scene scene, string name, GameObject parent, UiRect rect)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent(rect);
        return obj;
    }

    public static UiPanel Panel(this Scene scene, string name, GameObject parent, UiRect rect, Color color, float cornerRadius = 0f)
    {
        var obj = scene.Widget(name, parent, rect);
        return obj.AddComponent(new UiPanel { Color = color, CornerRadius = cornerRadius });
    }

    public static UiText Text(this Scene scene, string name, GameObject parent, UiRect rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = scene.Widget(name, parent, rect);
        return obj.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color, Alignment = align });
    }

    /// <summary>A button: a rounded panel, a caption and the click binding, on one object.</summary>
    public static UiButton Button(this Scene scene, string name, GameObject parent, UiRect rect, string caption, Color color, float fontSize = 40f, Color? textColor = null)
    {
        var obj = scene.Widget(name, parent, rect);
        obj.AddComponent(new UiPanel { Color = color, CornerRadius = 18f });
        var label = scene.CreateObject(name + " label", obj.Transform);
        label.AddComponent(new UiRect().Stretch());
        label.AddComponent(new UiText { Text = caption, FontSize = fontSize, Color = textColor ?? Color.White, Bold = true });
        return obj.AddComponent(new UiButton());
    }
}
