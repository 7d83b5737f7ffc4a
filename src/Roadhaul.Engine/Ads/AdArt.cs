using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The two layers of a full-screen ad's picture, both filling the art area: what stays put (the ground, a backdrop)
/// and what moves while a video plays (the truck on it).
/// </summary>
public sealed record AdArt(GameObject Still, GameObject Moving);
