using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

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
    private static readonly ConcurrentDictionary<Type, Action<object, object, CopyMap>> ListRefillers = new();
    private static readonly ConcurrentDictionary<Type, ValueCopier> ValueCopiers = new();
    private static readonly MethodInfo CopyListMethod = typeof(TemplateCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo RefillListMethod = typeof(TemplateCopier).GetMethod(nameof(RefillList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo RemapIntoMethod = typeof(TemplateCopier).GetMethod(nameof(RemapInto), BindingFlags.Static | BindingFlags.NonPublic)!;

    private delegate void ValueCopier(Component source, Component target, CopyMap map);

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

    /// <summary>True when <paramref name="copy"/> has the tree of <paramref name="template"/>: the same components by type and place, and the same children.</summary>
    public static bool HasShapeOf(SceneObject copy, SceneObject template)
    {
        // By index: a walk through the read-only views would make an enumerator each time.
        var components = template.Components;
        int place = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsAlive) continue;
            if (place >= copy.Components.Count || copy.Components[place].GetType() != components[i].GetType()) return false;
            place++;
        }
        if (place != copy.Components.Count) return false;
        place = 0;
        for (int i = 0; i < template.ChildCount; i++)
        {
            var child = template.GetChild(i);
            if (!child.IsAlive) continue;
            if (place >= copy.ChildCount || !HasShapeOf(copy.GetChild(place), child)) return false;
            place++;
        }
        return place == copy.ChildCount;
    }

    /// <summary>
    /// Brings every object of a destroyed copy's tree back as <see cref="CopyTree"/> would make it from
    /// <paramref name="template"/> (name, tag, layer, local place, shown state, a new generation) and maps the
    /// template's objects and components to the copy's, in the same order. The tree must have the template's shape.
    /// </summary>
    public static void ResetTree(SceneObject template, SceneObject copy, CopyMap map)
    {
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        copy.LocalPosition = template.LocalPosition;
        copy.LocalRotation = template.LocalRotation;
        copy.LocalScale = template.LocalScale;
        copy.SetActiveSilently(template.ActiveSelf);
        copy.PoolShowing = 0;
        copy.Generation++;
        copy.IsAlive = true;
        map.Objects[template] = copy;
        map.ObjectsInOrder.Add(copy);
        var components = template.Components;
        int place = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsAlive) continue;
            var componentCopy = copy.Components[place++];
            map.Components[components[i]] = componentCopy;
            map.ComponentsInOrder.Add(componentCopy);
        }
        place = 0;
        for (int i = 0; i < template.ChildCount; i++)
        {
            var child = template.GetChild(i);
            if (child.IsAlive) ResetTree(child, copy.GetChild(place++), map);
        }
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

    /// <summary>
    /// Writes every field of <paramref name="source"/> into <paramref name="target"/>, an existing copy of the same
    /// type, as a fresh copy would have it: references into the copied tree go to their copies, the rest are kept,
    /// and the lists and arrays the target already holds are refilled in place rather than made anew.
    /// </summary>
    public static void CopyValuesInto(Component source, Component target, CopyMap map) =>
        ValueCopierOf(source.GetType())(source, target, map);

    private static ValueCopier ValueCopierOf(Type type) => ValueCopiers.GetOrAdd(type, static t => EmitValueCopier(t));

    // Field by field in emitted code: reflection would box every plain value, and a block copy of the object would
    // skip the garbage collector's write barriers. Reference fields go through RemapInto with what the target holds.
    private static ValueCopier EmitValueCopier(Type type)
    {
        var method = new DynamicMethod("CopyValuesInto" + type.Name, null, [typeof(Component), typeof(Component), typeof(CopyMap)],
            typeof(TemplateCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldType = field.FieldType;
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
                if (!fieldType.IsValueType)
                {
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, field);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, RemapIntoMethod);
                    il.Emit(OpCodes.Castclass, fieldType);
                }
                else if (!field.IsInitOnly && typeof(IDeepCopyable).IsAssignableFrom(fieldType))
                {
                    // As a fresh copy does: through the boxed value, the rare case.
                    il.Emit(OpCodes.Box, fieldType);
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, RemapIntoMethod);
                    il.Emit(OpCodes.Unbox_Any, fieldType);
                }
                il.Emit(OpCodes.Stfld, field);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<ValueCopier>();
    }

    // The value a fresh copy would hold, written into the collection the target already owns when it fits.
    private static object? RemapInto(object? source, object? own, CopyMap map)
    {
        if (source == null) return null;
        if (own == null || ReferenceEquals(own, source) || own.GetType() != source.GetType()) return Remap(source, map);
        switch (source)
        {
            case Array array when ((Array)own).Length == array.Length:
            {
                var ownArray = (Array)own;
                Array.Copy(array, ownArray, array.Length);
                if (IsPlainValue(array.GetType().GetElementType()!)) return ownArray;
                for (int i = 0; i < ownArray.Length; i++)
                {
                    var element = ownArray.GetValue(i);
                    if (element != null) ownArray.SetValue(Remap(element, map), i);
                }
                return ownArray;
            }
            case IList when source.GetType().IsGenericType && source.GetType().GetGenericTypeDefinition() == typeof(List<>):
                ListRefillerOf(source.GetType())(source, own, map);
                return own;
            default:
                return Remap(source, map);
        }
    }

    private static Action<object, object, CopyMap> ListRefillerOf(Type listType) => ListRefillers.GetOrAdd(listType, static t =>
        RefillListMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Action<object, object, CopyMap>>());

    private static void RefillList<T>(object source, object own, CopyMap map)
    {
        var list = (List<T>)source;
        var copy = (List<T>)own;
        copy.Clear();
        if (IsPlainValue(typeof(T)))
        {
            copy.AddRange(list);
            return;
        }
        foreach (var element in list) copy.Add(element == null ? element : (T)Remap(element, map)!);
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
