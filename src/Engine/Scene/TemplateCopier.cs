using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// Copies an object tree with its component values. References that point into the copied tree (objects, components,
/// handlers bound to its components) are redirected to their copies; references outside it are kept. Lists and
/// arrays are copied so that a copy never shares a collection with its template.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferencesByType = new();
    private static readonly ConcurrentDictionary<Type, Func<object, CopyMap, object>> ListCopiers = new();
    private static readonly MethodInfo CopyListMethod = typeof(TemplateCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    internal sealed class CopyMap
    {
        public readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
        public readonly List<SceneObject> ObjectsInOrder = new();
        public readonly List<Component> ComponentsInOrder = new();

        public void Clear()
        {
            Objects.Clear();
            Components.Clear();
            ObjectsInOrder.Clear();
            ComponentsInOrder.Clear();
        }
    }

    public static SceneObject CopyTree(GameScene scene, SceneObject source, CopyMap map)
    {
        var copy = new SceneObject(scene, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        map.Objects[source] = copy;
        map.ObjectsInOrder.Add(copy);
        foreach (var component in source.Components)
        {
            if (!component.IsAlive) continue;
            var componentCopy = component.CopyValues();
            copy.AttachCopy(componentCopy);
            map.Components[component] = componentCopy;
            map.ComponentsInOrder.Add(componentCopy);
        }
        foreach (var child in source.Children)
        {
            if (!child.IsAlive) continue;
            var childCopy = CopyTree(scene, child, map);
            childCopy.SetParentSilently(copy);
        }
        return copy;
    }

    public static void RemapReferences(CopyMap map)
    {
        foreach (var component in map.ComponentsInOrder)
        {
            foreach (var field in FieldsOf(component.GetType()))
            {
                var value = field.GetValue(component);
                if (value == null) continue;
                var mapped = Remap(value, map);
                if (!ReferenceEquals(mapped, value)) field.SetValue(component, mapped);
            }
        }
    }

    private static object? Remap(object value, CopyMap map)
    {
        switch (value)
        {
            case string:
                return value;
            case SceneObject sceneObject:
                return map.Objects.TryGetValue(sceneObject, out var objectCopy) ? objectCopy : value;
            case Component component:
                return map.Components.TryGetValue(component, out var componentCopy) ? componentCopy : value;
            case Delegate handler:
                return RemapDelegate(handler, map);
            case IDeepCopyable data:
                return data.DeepCopy();
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Plain values are copied whole by the clone; going through them one by one would box each.
                if (IsPlainValue(array.GetType().GetElementType()!)) return copy;
                for (int i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element != null) copy.SetValue(Remap(element, map), i);
                }
                return copy;
            }
            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListCopierOf(value.GetType())(value, map);
            default:
                return value;
        }
    }

    private static Func<object, CopyMap, object> ListCopierOf(Type listType) => ListCopiers.GetOrAdd(listType, static t =>
        CopyListMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<object, CopyMap, object>>());

    // A list of the same capacity, its references redirected into the copy; typed, so values are not boxed.
    private static object CopyList<T>(object source, CopyMap map)
    {
        var list = (List<T>)source;
        if (IsPlainValue(typeof(T))) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (var element in list) copy.Add(element == null ? element : (T)Remap(element, map)!);
        return copy;
    }

    private static Delegate RemapDelegate(Delegate handler, CopyMap map)
    {
        var parts = handler.GetInvocationList();
        bool changed = false;
        var remapped = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Target is Component target && map.Components.TryGetValue(target, out var copy))
            {
                remapped[i] = Delegate.CreateDelegate(part.GetType(), copy, part.Method);
                changed = true;
            }
            else
            {
                remapped[i] = part;
            }
        }
        return changed ? Delegate.Combine(remapped)! : handler;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                if (field.FieldType.IsPrimitive || field.FieldType.IsEnum) continue;
                // A plain value (a vector, a colour, a number) was copied whole; reading it would only box it.
                if (IsPlainValue(field.FieldType)) continue;
                fields.Add(field);
            }
        }
        return fields.ToArray();
    });

    private static bool IsPlainValue(Type type) =>
        type.IsValueType && !typeof(IDeepCopyable).IsAssignableFrom(type) && !HoldsReferences(type);

    private static bool HoldsReferences(Type type) => HoldsReferencesByType.GetOrAdd(type, static t =>
    {
        if (!t.IsValueType) return true;
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return false;
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.FieldType == t || HoldsReferences(field.FieldType)) return true;
        }
        return false;
    });
}
