/*
 * Draws the truck badge into a widget the caller has already placed and sized. Truck lays down the
 * disc and ring, then the road, body and wheels through Part and Wheel, which place each piece by
 * a fraction of the badge. Only those positions follow the badge's size; the pieces keep fixed
 * sizes, so a much larger or smaller badge needs new numbers.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>The game's badge: a box truck in side view on an amber disc, drawn from plain widgets.</summary>
internal static class Logo
{
    public static void Truck(Scene scene, GameObject badge)
    {
        var disc = scene.Widget("badge disc", badge, new UiRect().Stretch());
        disc.AddComponent(new UiImage { Shape = ImageShape.Circle, Color = Theme.Primary });
        // Negative insets push the ring 14 outside the badge, so a 200 wide badge gets a ring 228
        // across.
        var ring = scene.Widget("badge ring", badge, new UiRect().Stretch(-14, -14, -14, -14));
        ring.AddComponent(new UiImage { Shape = ImageShape.Ring, Color = Theme.LogoRing });

        var ink = Theme.LogoInk;
        Part(scene, badge, "badge road", 0.5f, 0.78f, 250, 10, Theme.LogoRoad, 5);
        Part(scene, badge, "badge box", 0.42f, 0.5f, 170, 108, ink, 10);
        Part(scene, badge, "badge cab", 0.72f, 0.56f, 74, 80, ink, 12);
        // The window and stripe share the disc's colour and lie over the cab and box, so they must
        // be added after them to show.
        Part(scene, badge, "badge window", 0.745f, 0.5f, 40, 30, Theme.Primary, 6);
        Part(scene, badge, "badge stripe", 0.42f, 0.5f, 150, 12, Theme.Primary, 6);
        Wheel(scene, badge, "badge wheel rear", 0.33f, 0.7f, ink);
        Wheel(scene, badge, "badge wheel front", 0.7f, 0.7f, ink);
    }

    private static void Part(Scene scene, GameObject badge, string name, float x, float y, float w, float h, Color color, float radius)
    {
        // Equal minimum and maximum anchors make a single point, so Size is the piece's full size;
        // x 0.42 on a 200 wide badge lands at 84.
        var at = new Vector2(x, y);
        scene.Panel(name, badge, new UiRect { AnchorMin = at, AnchorMax = at, Size = new Vector2(w, h) }, color, radius);
    }

    private static void Wheel(Scene scene, GameObject badge, string name, float x, float y, Color ink)
    {
        var at = new Vector2(x, y);
        var tyre = scene.Widget(name, badge, new UiRect { AnchorMin = at, AnchorMax = at, Size = new Vector2(56, 56) });
        tyre.AddComponent(new UiImage { Shape = ImageShape.Circle, Color = ink });
        // The hub is a child of the tyre and moves with it; insets of 18 leave 20 of the tyre's
        // 56.
        scene.Widget(name + " hub", tyre, new UiRect().Stretch(18, 18, 18, 18)).AddComponent(new UiImage { Shape = ImageShape.Circle, Color = Theme.Primary });
    }
}
