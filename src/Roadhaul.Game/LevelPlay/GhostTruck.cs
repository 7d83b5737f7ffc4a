using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The best run's ghost in the world: a see-through truck of the model that drove it, on the pose the results give for
/// this moment of the run, waiting at its finish once that run is over. Only drawn: it has no body and no collider,
/// so nothing ever hits it. Shown while a mission with a kept run is on and the settings ask for it, which is read
/// every frame, so switching the setting takes effect at once. Lives beside the results, after them, so it reads
/// their clock once it has moved this frame.
/// </summary>
public sealed class GhostTruck : Component
{
    /// <summary>A cool, pale blue at 45 % cover: it reads as a ghost over any ground and hides nothing.</summary>
    public static readonly Color Tint = new(120, 205, 255, 115);

    /// <summary>Unlit, so the ghost glows the same in sun and shade; its model carries its own soft shading.</summary>
    private static readonly Material Look = new("ghost truck", Color.White) { Unlit = true };

    private readonly MeshData?[] _models = new MeshData?[TruckCatalog.Count];
    private GhostPlayback? _shown;

    /// <summary>The drawn ghost, hidden until a ghost drives.</summary>
    public MeshRenderer Body { get; private set; } = null!;

    /// <summary>The results that replay the best run. Found by type when not set.</summary>
    public MissionResults? Results { get; set; }

    /// <summary>Makes the ghost's object, hidden, and the component that moves it, on <paramref name="results"/>'s object.</summary>
    public static GhostTruck Add(Scene scene, MissionResults results)
    {
        var body = scene.CreateObject("ghost truck");
        var renderer = body.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Material = Look, Tint = Tint, CastsShadow = false });
        body.SetActive(false);
        return results.GameObject.AddComponent(new GhostTruck { Body = renderer, Results = results });
    }

    /// <summary>
    /// The one-piece model of a truck as a ghost: its parts in light greys by their brightness, for the tint to
    /// colour, faces turned to the sky lighter than the sides so the shape reads without light.
    /// </summary>
    public static MeshData Model(int truckNumber)
    {
        var baker = new TruckMeshBaker(Grey);
        TruckModels.Whole(baker, TruckCatalog.Get(truckNumber), TruckModels.BodyMaterial);
        var model = baker.Build();
        var colours = model.Colors!;
        for (var i = 0; i < colours.Length; i++)
        {
            var up = model.Normals[i].Y;
            var shade = 0.78f + (0.22f * up) - (0.1f * MathF.Abs(model.Normals[i].X));
            var c = colours[i];
            colours[i] = new Color((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade));
        }

        return model;
    }

    protected override void Start() => Results ??= FindObjectOfType<MissionResults>();

    protected override void LateUpdate()
    {
        var ghost = Results?.Ghost;
        var show = ghost is not null && Results!.IsRunning && Runtime.Settings.Current.ShowGhost;
        if (show && Results!.GhostPose(out var position, out var rotation))
        {
            if (!ReferenceEquals(ghost, _shown))
            {
                _shown = ghost;
                Body.Mesh = ModelFor(ghost!.Run.Truck);
            }

            Body.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            show = false;
        }

        if (Body.GameObject.ActiveSelf != show)
        {
            Body.GameObject.SetActive(show);
        }
    }

    /// <summary>The run's truck, or the player's own for a run that did not keep it; each model is baked once.</summary>
    private MeshData ModelFor(int truck)
    {
        if (truck < 0 || truck >= _models.Length)
        {
            truck = Math.Clamp(TruckSwitchManager.SELECTED_TRUCK, 0, _models.Length - 1);
        }

        return _models[truck] ??= Model(truck);
    }

    private static Color Grey(Material material)
    {
        var c = material.Color;
        var light = (byte)(195 + (((c.R * 30) + (c.G * 59) + (c.B * 11)) * 60 / 25500));
        return new Color(light, light, light);
    }
}
