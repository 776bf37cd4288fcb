/*
 * Builds a copy in two passes that share one map from source to copy. CopyTree first creates the
 * objects and components and fills the map; CopyFields then carries the values over and redirects
 * references through it. The passes cannot be merged, because a field may refer to an object
 * created later in the walk. Both run inside a world batch, followed by parent and pose. Anything
 * that is neither a game object nor a component goes to CloneAsset instead.
 */
using System.Collections;
using System.Reflection;

namespace KORVANE.Engine.Core;

/// <summary>
/// Copies an object (a template or a live object) with its children and the editor-set fields of every
/// component. References to objects and components inside the copied tree point to their copies; references
/// outside it (assets, other scene objects) are kept. The copy wakes only once it is complete.
/// </summary>
internal static class ObjectCloner
{
    public static T Instantiate<T>(T original, Transform? parent, Vec3? position, Quat? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new ArgumentException("The object to copy has been destroyed.", nameof(original));
        }

        var sourceRoot = original switch
        {
            GameObject itself => itself,
            Component component => component.gameObject,
            _ => null,
        };
        if (sourceRoot is null)
        {
            // Assets have no place in a scene, so parent, position and rotation are ignored here.
            return (T)CloneAsset(original);
        }

        var world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Under a parent that is in no scene, the copy starts in the scene for new objects, and
        // SetParent later moves it out.
        var targetScene = parent?.gameObject.scene ?? world.activeSceneForNewObjects;
        world.BeginBatch();
        GameObject copyRoot;
        try
        {
            copyRoot = CopyTree(sourceRoot, targetScene, map);
            copyRoot.name = sourceRoot.name + "(Clone)";
            foreach (var pair in map)
            {
                // Transforms are left out because CopyTree has already set their pose.
                if (pair.Key is Component from && pair.Value is Component to && from is not Transform)
                {
                    CopyFields(from, to, map);
                }
            }

            if (parent is not null)
            {
                copyRoot.transform.SetParent(parent, false);
            }

            // Position and rotation are world values, so they must follow the parenting. Under an
            // unrotated, unscaled parent at x = 10, a position of x = 12 is stored as local x = 2.
            if (position.HasValue)
            {
                copyRoot.transform.position = position.Value;
            }

            if (rotation.HasValue)
            {
                copyRoot.transform.rotation = rotation.Value;
            }
        }
        catch
        {
            // Each BeginBatch is matched by one AbandonBatch or EndBatch, also when copying
            // throws.
            world.AbandonBatch();
            throw;
        }

        world.EndBatch();
        // Copying a component copies its whole object, yet the caller gets the component that
        // matches the original.
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.name, scene)
        {
            tag = source.tag,
            layer = source.layer,
        };
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.SetLocalPositionAndRotation(source.transform.localPosition, source.transform.localRotation);
        copy.transform.localScale = source.transform.localScale;
        if (!source.activeSelf)
        {
            copy.SetActive(false);
        }

        foreach (var component in source.components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // destroyed original, which still compares equal to null.
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var added = copy.AddComponent(component.GetType());
            if (component is Behaviour sourceBehaviour && added is Behaviour addedBehaviour)
            {
                // The field list stops at Behaviour, so this flag has to be carried over by hand.
                addedBehaviour.enabled = sourceBehaviour.enabled;
            }

            map[component] = added;
        }

        foreach (var child in source.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, scene, map);
            scene?.RemoveRoot(childCopy);
            // Passing false keeps the local pose copied above, and appending in source order
            // preserves the sibling order.
            childCopy.transform.SetParent(copy.transform, false);
        }

        return copy;
    }

    /// <summary>
    /// Fields come from the source's type, so the target must be of that type or derive from it.
    /// Fields outside the list keep what the target already holds.
    /// </summary>
    internal static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        var fields = EditorFields.Of(from.GetType());
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case IRemappable remappable:
                return remappable.CloneRemapped(target => map.TryGetValue(target, out var m) ? m : target);
            // Elements are copied one by one: an array of a child and an outside asset becomes the
            // child's copy and the same asset.
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }

                    return copy;
                }
        }

        var type = value.GetType();
        // An instance of a class without the attribute ends up shared by source and copy.
        if (type.IsPrimitive || type.IsEnum || !type.IsDefined(typeof(SerializableAttribute), false))
        {
            return value;
        }

        // Plain records set in the editor belong to their component, so each copy gets its own; a record
        // (class or struct) may hold references into the copied tree, which move to the copies too.
        var record = MemberwiseCopy(value);
        // The memberwise copy is shallow, so nested lists and records are shared until this call
        // replaces them. A struct is changed inside its box, which is then returned.
        CopyFields(value, record, map);
        return record;
    }

    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCopy(object value) => s_memberwiseClone.Invoke(value, null)!;

    /// <summary>
    /// Only the top level is duplicated: arrays, lists and other objects held by the asset stay
    /// shared with the original.
    /// </summary>
    private static EngineObject CloneAsset(EngineObject original)
    {
        var copy = (EngineObject)MemberwiseCopy(original);
        copy.name = original.name + "(Clone)";
        return copy;
    }
}
