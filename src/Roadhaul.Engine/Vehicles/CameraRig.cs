namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Where a follow camera sits for one view: <paramref name="Distance"/> metres behind the truck on the ground,
/// <paramref name="Height"/> metres above its origin, looking at a point <paramref name="LookHeight"/> metres above
/// the origin, through a lens of <paramref name="FieldOfView"/> degrees (vertical). Long trucks scale the lengths up.
/// </summary>
public readonly record struct CameraRig(float Distance, float Height, float LookHeight, float FieldOfView);
