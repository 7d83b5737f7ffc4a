/*
 * Targeting value for an ad request, where null, not Unknown, means unset.
 */
namespace Roadhaul.Engine.Ads;

public enum AdGender
{
    Unknown,
    Male,
    Female,
}
