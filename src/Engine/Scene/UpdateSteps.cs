/*
 * Tells whether a component's class, or a base class below Component, overrides the parameterless
 * Update, using reflection and caching the answer per runtime type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace MergeVanguard.Engine.Scene;

/// <summary>Which component classes have a per-frame step of their own, so the frame loop calls only those.</summary>
internal static class UpdateSteps
{
    private static readonly ConcurrentDictionary<Type, bool> ByType = new();

    public static bool HasUpdate(Component component) => ByType.GetOrAdd(component.GetType(), OverridesUpdate);

    private static bool OverridesUpdate(Type type)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Stops before Component, whose own Update would otherwise match for every type.
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            var update = current.GetMethod(nameof(Component.Update), Declared, Type.EmptyTypes);
            // An Update declared with "new" is its own base definition, so it does not count and
            // the walk goes on.
            if (update != null && update.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
