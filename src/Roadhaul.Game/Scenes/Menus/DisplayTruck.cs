using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>
/// A truck to look at, not to drive: the player's model in the shared body paint on still wheels, with no physics,
/// carrying its driving figures for the showroom to show.
/// </summary>
internal static class DisplayTruck
{
    public static GameObject Build(Scene scene, int truckNumber, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var profile = TruckCatalog.Get(truckNumber);
        var truck = scene.CreateObject(profile.Name, parent);
        truck.Transform.LocalPosition = position;
        truck.Transform.LocalRotation = rotation;
        TruckModels.BuildBody(scene, profile, truck.Transform, TruckModels.BodyMaterial);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var wheel in profile.Tuning.Wheels)
        {
            var width = TruckModels.TyreWidth(profile.DualRearTyres && !wheel.Steered);
            var d = wheel.Radius * 2f;
            var at = wheel.LocalPosition;
            var tyre = scene.Shape("tyre", PrimitiveShape.Cylinder, at, new Vector3(d, width, d), TruckModels.Tyre, truck.Transform);
            tyre.Transform.LocalRotation = side;
            var rim = scene.Shape("rim", PrimitiveShape.Cylinder, at + new Vector3(MathF.Sign(at.X) * 0.01f, 0f, 0f), new Vector3(d * 0.6f, width + 0.02f, d * 0.6f), TruckModels.Chrome, truck.Transform);
            rim.Transform.LocalRotation = side;
        }

        truck.AddComponent(TruckFactory.ShowroomFigures(profile.Tuning));
        return truck;
    }
}
