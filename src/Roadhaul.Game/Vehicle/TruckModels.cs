/*
 * Lays out each truck as a list of box and cylinder parts in the truck's own space: up is +Y, the
 * front faces -Z and the left side has negative X. The layout methods match the signature of
 * TruckProfile.Model and hand their parts to an ITruckParts, so one list can fill a scene or be
 * baked into a single mesh. BuildBody and BuildWheel make separate scene objects for a truck whose
 * wheels move, while Whole sends body and wheels to one receiver. Every part passes through Shell
 * or Part, and that choice decides whether the cab view drops it.
 */
using System.Collections.Immutable;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// The trucks' drawn models, made of boxes and cylinders. Every player truck paints its body with the one shared
/// <see cref="BodyMaterial"/>, so the paint shop recolours them all by changing its colour.
/// </summary>
public static class TruckModels
{
    /// <summary>The paint of every player truck; red on a fresh start.</summary>
    public static Material BodyMaterial => GameValues.Current.BodyPaint;

    /// <summary>The paint of computer-driven trucks, which the paint shop leaves alone.</summary>
    public static Material OpponentMaterial { get; } = new("opponent body", new Color(40, 90, 200));

    /// <summary>
    /// Full length of an exhaust stack. Tractor hangs each stack from its entry in TractorStackTops
    /// by lowering the centre half this length: 4.35 - 1.3 = 3.05, which puts the foot at 1.75. A
    /// new length therefore moves the feet and leaves the tops in place.
    /// </summary>
    private const float StackHeight = 2.6f;

    public static Material Tyre { get; } = new("tyre", new Color(28, 28, 30));

    /// <summary>
    /// WheelModel holds this same colour for its rims, and that of Frame for its bar, as values of
    /// its own. Change them together, or the wheels from BuildWheel stop matching those from Whole.
    /// </summary>
    public static Material Chrome { get; } = new("chrome", new Color(205, 210, 215));

    public static Material Frame { get; } = new("frame", new Color(45, 45, 50));

    public static Material Glass { get; } = new("glass", new Color(40, 60, 80));

    public static Material Cargo { get; } = new("cargo box", new Color(235, 235, 228));

    public static Material Steel { get; } = new("tipper steel", new Color(120, 118, 110));

    public static Material Gravel { get; } = new("gravel", new Color(125, 105, 80));

    public static Material Boom { get; } = new("tow boom", new Color(245, 180, 20));

    /// <summary>
    /// Unlit, so the lamp keeps its full colour whatever light falls on the truck.
    /// </summary>
    public static Material HeadLight { get; } = new("head light", new Color(255, 250, 215)) { Unlit = true };

    public static Material TailLight { get; } = new("tail light", new Color(230, 20, 20)) { Unlit = true };

    public static Material Beacon { get; } = new("beacon", new Color(255, 150, 0)) { Unlit = true };

    /// <summary>The tops of the tractor unit's exhaust stacks, in its own space.</summary>
    public static ImmutableArray<Vector3> TractorStackTops { get; } = [new(-1.3f, 4.35f, -0.35f), new(1.3f, 4.35f, -0.35f)];

    /// <summary>Adds the body parts of a truck under its object, on one object of their own that is returned (it leans on the springs).</summary>
    public static GameObject BuildBody(Scene scene, TruckProfile profile, Transform truck, Material paint)
    {
        // The parts go under an object of their own because the body leans: tilting it leaves the
        // truck's transform, and wheels parented to that, upright.
        var model = scene.CreateObject("model", truck);
        profile.Model(new SceneTruckParts(scene, model.Transform), paint);
        return model;
    }

    /// <summary>A whole truck standing still: its body, and its wheels where they sit at rest.</summary>
    public static void Whole(ITruckParts m, TruckProfile profile, Material paint)
    {
        profile.Model(m, paint);
        foreach (var wheel in profile.Tuning.Wheels)
        {
            // Steered wheels keep a single tyre even on a truck with twins, so DualRearTyres
            // widens only the unsteered ones.
            var twin = profile.DualRearTyres && !wheel.Steered;
            WheelParts(m, wheel.LocalPosition, wheel, TyreWidth(twin));
        }
    }

    /// <summary>A drawn wheel that follows wheel <paramref name="index"/> of the car, in one piece (see <see cref="WheelModel"/>).</summary>
    public static GameObject BuildWheel(Scene scene, Transform truck, CarController car, int index, WheelLayout profile, float width)
    {
        // Parented to the transform passed in, not to the body object from BuildBody, so the
        // body's lean does not carry the wheel along.
        var pivot = scene.CreateObject($"wheel {index}", truck);
        pivot.Transform.LocalPosition = profile.LocalPosition;
        // The index must be that of the wheel the layout describes, since the visual follows the
        // car's wheel by this number while size and side come from the layout.
        pivot.AddComponent(new WheelVisual { Car = car, WheelIndex = index });
        // The mesh is already built to radius and width, so the pivot needs no scale. WheelModel
        // keeps one mesh per radius, width and side, so equal wheels share it. An X of exactly 0
        // counts as the right side, as it does in WheelParts.
        pivot.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = WheelModel.For(profile.Radius, width, profile.LocalPosition.X >= 0f), Material = WheelModel.Material });
        return pivot;
    }

    /// <summary>How wide a wheel's tyre is drawn: twin rear tyres read as one wide one.</summary>
    public static float TyreWidth(bool twin) => twin ? 0.6f : 0.36f;

    private static void WheelParts(ITruckParts m, Vector3 at, WheelLayout profile, float width)
    {
        // A cylinder stands along Y, so a quarter turn about Z lays it along X, the axle. Its
        // scale is applied before the turn, which is why the tyre's width sits in the Y place
        // below.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var d = profile.Radius * 2f;
        var outward = profile.LocalPosition.X < 0f ? -1f : 1f;
        Part(m, "tyre", at, new Vector3(d, width, d), Tyre, PrimitiveShape.Cylinder, axle);
        // Shifting by half the extra width keeps the inner face flush with the tyre and puts all
        // the excess outside. With a width of 0.36 the tyre ends 0.18 from the centre and the rim
        // 0.20.
        Part(m, "rim", at + new Vector3(outward * 0.01f, 0f, 0f), new Vector3(d * 0.6f, width + 0.02f, d * 0.6f), Chrome, PrimitiveShape.Cylinder, axle);
        // The same shift takes the bar to 0.22, in front of the rim so it is not buried. It is a
        // box and is not turned, so here the width is already along X; at 0.56 of the diameter it
        // stays within the rim's 0.6.
        Part(m, "spoke", at + new Vector3(outward * 0.02f, 0f, 0f), new Vector3(width + 0.04f, d * 0.56f, 0.09f), Frame);
    }

    internal static void Pickup(ITruckParts m, Material paint)
    {
        Part(m, "lower body", new Vector3(0f, 0.86f, 0f), new Vector3(2.0f, 0.56f, 5.2f), paint);
        Shell(m, "cab", new Vector3(0f, 1.5f, -0.5f), new Vector3(1.9f, 0.74f, 2.2f), paint);
        Shell(m, "windscreen", new Vector3(0f, 1.52f, -1.61f), new Vector3(1.7f, 0.55f, 0.05f), Glass);
        // One box right through the cab serves both sides: at 1.92 wide against 1.9 it shows 0.01
        // of glass on each, enough to keep the faces from coinciding.
        Shell(m, "side windows", new Vector3(0f, 1.56f, -0.45f), new Vector3(1.92f, 0.42f, 1.7f), Glass);
        Part(m, "bed floor", new Vector3(0f, 1.15f, 1.55f), new Vector3(1.84f, 0.04f, 2.1f), Frame);
        Part(m, "bed side L", new Vector3(-0.96f, 1.36f, 1.55f), new Vector3(0.08f, 0.44f, 2.1f), paint);
        Part(m, "bed side R", new Vector3(0.96f, 1.36f, 1.55f), new Vector3(0.08f, 0.44f, 2.1f), paint);
        Part(m, "tailgate", new Vector3(0f, 1.36f, 2.58f), new Vector3(2.0f, 0.44f, 0.06f), paint);
        Part(m, "roll bar", new Vector3(0f, 1.72f, 0.68f), new Vector3(1.8f, 0.08f, 0.08f), Chrome);
        // Top and z follow the windscreen: 1.52 - 0.275 = 1.245 is its lower edge, and 0.15 behind
        // its centre brings the dashboard up against the glass. The other trucks keep the same
        // rule, so move the two together.
        Dashboard(m, 1.8f, 1.245f, -1.46f);
        Part(m, "grille", new Vector3(0f, 0.92f, -2.61f), new Vector3(1.1f, 0.32f, 0.04f), Frame);
        Part(m, "front bumper", new Vector3(0f, 0.62f, -2.64f), new Vector3(2.06f, 0.22f, 0.16f), Chrome);
        Part(m, "rear bumper", new Vector3(0f, 0.62f, 2.64f), new Vector3(2.06f, 0.22f, 0.16f), Chrome);
        Lights(m, 0.72f, 1.0f, -2.62f, 0.92f, 1.3f, 2.62f);
    }

    internal static void BoxTruck(ITruckParts m, Material paint)
    {
        Part(m, "chassis", new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 0.3f, 7.0f), Frame);
        Shell(m, "cab", new Vector3(0f, 1.78f, -2.55f), new Vector3(2.3f, 1.9f, 1.9f), paint);
        Shell(m, "windscreen", new Vector3(0f, 2.25f, -3.51f), new Vector3(2.1f, 0.75f, 0.05f), Glass);
        Shell(m, "cab side windows", new Vector3(0f, 2.25f, -2.75f), new Vector3(2.32f, 0.6f, 1.0f), Glass);
        Dashboard(m, 2.1f, 1.875f, -3.36f);
        Part(m, "cargo box", new Vector3(0f, 2.45f, 1.0f), new Vector3(2.45f, 2.6f, 5.1f), Cargo);
        // Larger than the cargo box by 0.02 in width and length, so the band stands 0.01 proud on
        // all four sides instead of sharing their faces.
        Part(m, "cargo stripe", new Vector3(0f, 1.75f, 1.0f), new Vector3(2.47f, 0.34f, 5.12f), paint);
        Part(m, "cargo door line", new Vector3(0f, 2.45f, 3.56f), new Vector3(0.04f, 2.5f, 0.02f), Frame);
        Part(m, "front bumper", new Vector3(0f, 0.78f, -3.55f), new Vector3(2.35f, 0.3f, 0.18f), Chrome);
        Part(m, "rear bar", new Vector3(0f, 0.75f, 3.6f), new Vector3(2.2f, 0.16f, 0.12f), Frame);
        Lights(m, 0.85f, 1.05f, -3.53f, 1.1f, 1.2f, 3.57f);
    }

    internal static void Tipper(ITruckParts m, Material paint)
    {
        Part(m, "chassis", new Vector3(0f, 0.98f, 0f), new Vector3(1.1f, 0.34f, 8.0f), Frame);
        Shell(m, "cab", new Vector3(0f, 1.95f, -3.0f), new Vector3(2.4f, 2.0f, 2.0f), paint);
        Shell(m, "windscreen", new Vector3(0f, 2.45f, -4.01f), new Vector3(2.2f, 0.8f, 0.05f), Glass);
        Dashboard(m, 2.2f, 2.05f, -3.86f);
        Part(m, "bed floor", new Vector3(0f, 1.45f, 1.2f), new Vector3(2.5f, 0.2f, 5.4f), Steel);
        Part(m, "bed side L", new Vector3(-1.2f, 2.1f, 1.2f), new Vector3(0.1f, 1.2f, 5.4f), Steel);
        Part(m, "bed side R", new Vector3(1.2f, 2.1f, 1.2f), new Vector3(0.1f, 1.2f, 5.4f), Steel);
        Part(m, "bed front", new Vector3(0f, 2.3f, -1.45f), new Vector3(2.5f, 1.6f, 0.12f), Steel);
        // Reaches forward over the back of the cab, from z -1.4 to -2.1, with its underside at
        // 3.03 clearing the cab roof at 2.95.
        Part(m, "bed canopy", new Vector3(0f, 3.08f, -1.75f), new Vector3(2.5f, 0.1f, 0.7f), Steel);
        Part(m, "tailgate", new Vector3(0f, 2.05f, 3.88f), new Vector3(2.5f, 1.1f, 0.1f), paint);
        // A slab rather than a full heap: it spans 2.1 to 2.6 in height, above the floor's top at
        // 1.55 and just under the sides' rim at 2.7. Its 2.28 width leaves 0.01 to each side wall.
        Part(m, "load", new Vector3(0f, 2.35f, 1.3f), new Vector3(2.28f, 0.5f, 4.8f), Gravel);
        Part(m, "front bumper", new Vector3(0f, 0.85f, -4.05f), new Vector3(2.45f, 0.34f, 0.2f), Frame);
        Lights(m, 0.9f, 1.15f, -4.04f, 1.1f, 1.3f, 3.95f);
    }

    internal static void TowTruck(ITruckParts m, Material paint)
    {
        Part(m, "chassis", new Vector3(0f, 0.9f, 0.2f), new Vector3(1.1f, 0.3f, 6.8f), Frame);
        Shell(m, "cab", new Vector3(0f, 1.72f, -2.4f), new Vector3(2.3f, 1.8f, 2.0f), paint);
        Shell(m, "windscreen", new Vector3(0f, 2.15f, -3.41f), new Vector3(2.1f, 0.7f, 0.05f), Glass);
        // Sits on the cab roof as shell, so the cab view drops it along with the roof.
        Shell(m, "light bar", new Vector3(0f, 2.7f, -2.4f), new Vector3(1.4f, 0.14f, 0.3f), Beacon);
        Dashboard(m, 2.1f, 1.8f, -3.26f);
        Part(m, "deck", new Vector3(0f, 1.18f, 1.2f), new Vector3(2.3f, 0.26f, 4.0f), Frame);
        Part(m, "toolbox L", new Vector3(-0.98f, 1.62f, 0.7f), new Vector3(0.36f, 0.62f, 2.0f), paint);
        Part(m, "toolbox R", new Vector3(0.98f, 1.62f, 0.7f), new Vector3(0.36f, 0.62f, 2.0f), paint);
        Part(m, "boom", new Vector3(0f, 2.25f, 1.7f), new Vector3(0.36f, 0.36f, 3.4f), Boom, PrimitiveShape.Box, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        Part(m, "boom post", new Vector3(0f, 1.85f, 0.3f), new Vector3(0.5f, 1.1f, 0.5f), Boom);
        Part(m, "hook line", new Vector3(0f, 2.2f, 3.25f), new Vector3(0.06f, 1.3f, 0.06f), Frame);
        Part(m, "wheel lift", new Vector3(0f, 0.62f, 3.55f), new Vector3(2.0f, 0.16f, 0.4f), Boom);
        Part(m, "front bumper", new Vector3(0f, 0.78f, -3.45f), new Vector3(2.35f, 0.3f, 0.18f), Chrome);
        // The tail lights go by the deck, which ends at 3.2, and not by the chassis, which runs on
        // to 3.6 beneath it.
        Lights(m, 0.85f, 1.05f, -3.43f, 1.05f, 1.25f, 3.25f);
    }

    internal static void Tractor(ITruckParts m, Material paint)
    {
        Part(m, "chassis", new Vector3(0f, 1.0f, 0f), new Vector3(1.1f, 0.36f, 6.4f), Frame);
        Dashboard(m, 2.3f, 2.55f, -2.96f);
        Shell(m, "cab", new Vector3(0f, 2.45f, -1.9f), new Vector3(2.5f, 2.6f, 2.4f), paint);
        Shell(m, "roof fairing", new Vector3(0f, 4.0f, -1.65f), new Vector3(2.4f, 0.55f, 1.7f), paint);
        Shell(m, "sleeper", new Vector3(0f, 2.2f, -0.3f), new Vector3(2.45f, 2.1f, 0.9f), paint);
        Shell(m, "windscreen", new Vector3(0f, 3.0f, -3.11f), new Vector3(2.3f, 0.9f, 0.05f), Glass);
        Part(m, "grille", new Vector3(0f, 1.85f, -3.12f), new Vector3(1.5f, 1.1f, 0.06f), Chrome);
        Part(m, "front bumper", new Vector3(0f, 0.95f, -3.2f), new Vector3(2.5f, 0.36f, 0.2f), Chrome);
        // Derived from TractorStackTops, so the drawn pipe always ends at the listed point. The
        // stacks are added as Part and stay in the cab view.
        Part(m, "stack L", TractorStackTops[0] - new Vector3(0f, StackHeight * 0.5f, 0f), new Vector3(0.24f, StackHeight, 0.24f), Chrome, PrimitiveShape.Cylinder);
        Part(m, "stack R", TractorStackTops[1] - new Vector3(0f, StackHeight * 0.5f, 0f), new Vector3(0.24f, StackHeight, 0.24f), Chrome, PrimitiveShape.Cylinder);
        // A quarter turn about X lays the tanks lengthwise: the 1.1 in the Y place becomes their
        // length along Z and 0.6 their diameter.
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(m, "fuel tank L", new Vector3(-1.08f, 0.95f, -0.35f), new Vector3(0.6f, 1.1f, 0.6f), Chrome, PrimitiveShape.Cylinder, lying);
        Part(m, "fuel tank R", new Vector3(1.08f, 0.95f, -0.35f), new Vector3(0.6f, 1.1f, 0.6f), Chrome, PrimitiveShape.Cylinder, lying);
        Part(m, "fifth wheel", new Vector3(0f, 1.3f, 1.7f), new Vector3(1.6f, 0.14f, 1.4f), Frame);
        Part(m, "mudguard", new Vector3(0f, 1.4f, 2.95f), new Vector3(2.4f, 0.5f, 0.08f), Frame);
        Lights(m, 0.95f, 1.2f, -3.21f, 1.1f, 1.4f, 3.0f);
    }

    /// <summary>
    /// The dashboard against the bottom of the windscreen, inside the cab: hidden in the cab from outside, and from the
    /// driver's seat a dark strip along the bottom of the view, below the road ahead.
    /// </summary>
    private static void Dashboard(ITruckParts m, float width, float top, float z) =>
        Part(m, "dashboard", new Vector3(0f, top - 0.12f, z), new Vector3(width, 0.24f, 0.25f), Frame);

    /// <summary>
    /// Places each pair by mirroring one positive X. The lamps are 0.05 deep and centred on the
    /// given Z, so it has to lie within 0.025 of the face behind, or just beyond it, for them to
    /// show: the pickup's front is at -2.6 and its lamps at -2.62 reach -2.645.
    /// </summary>
    private static void Lights(ITruckParts m, float headX, float headY, float headZ, float tailX, float tailY, float tailZ)
    {
        Part(m, "head light L", new Vector3(-headX, headY, headZ), new Vector3(0.34f, 0.16f, 0.05f), HeadLight);
        Part(m, "head light R", new Vector3(headX, headY, headZ), new Vector3(0.34f, 0.16f, 0.05f), HeadLight);
        Part(m, "tail light L", new Vector3(-tailX, tailY, tailZ), new Vector3(0.14f, 0.3f, 0.05f), TailLight);
        Part(m, "tail light R", new Vector3(tailX, tailY, tailZ), new Vector3(0.14f, 0.3f, 0.05f), TailLight);
    }

    /// <summary>A part of the cab's shell round the driver, which the cab view leaves out.</summary>
    private static void Shell(ITruckParts m, string name, Vector3 position, Vector3 scale, Material material) =>
        m.Add(name, PrimitiveShape.Box, position, scale, Quaternion.Identity, material, shell: true);

    /// <summary>
    /// Rotation is nullable because an optional parameter can default only to a constant, and a
    /// default Quaternion is all zeros, which is no rotation; null becomes Identity instead.
    /// </summary>
    private static void Part(ITruckParts m, string name, Vector3 position, Vector3 scale, Material material, PrimitiveShape shape = PrimitiveShape.Box, Quaternion? rotation = null) =>
        m.Add(name, shape, position, scale, rotation ?? Quaternion.Identity, material, shell: false);
}
