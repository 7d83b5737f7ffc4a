/*
 * Reflects over a component type once and caches which engine callbacks it overrides.
 * GameRuntime.OnAwake reads the result as each component wakes and joins it only to the per-frame
 * walks it has code for.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Roadhaul.Engine.Core;

/// <summary>Which per-frame moments a component type overrides, found once per type so walks skip the rest.</summary>
internal readonly record struct ComponentTraits(bool Update, bool FixedUpdate, bool LateUpdate, bool Gui, bool Start)
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private static readonly Dictionary<Type, ComponentTraits> Cache = new();
    private static readonly object Gate = new();

    public static ComponentTraits Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        // Held across lookup and fill, since a Dictionary cannot take a write alongside other
        // access.
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var traits))
            {
                traits = new ComponentTraits(
                    Overrides(type, "Update"),
                    Overrides(type, "FixedUpdate"),
                    Overrides(type, "LateUpdate"),
                    Overrides(type, "OnGUI"),
                    Overrides(type, "Start"));
                Cache[type] = traits;
            }

            return traits;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override's base definition is declared in Component, so the two types differ, even
        // when the override is inherited from an intermediate class; Component's own empty Update
        // compares equal and gives false.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
