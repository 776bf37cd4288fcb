/*
 * Walks the object trees at every call and keeps no index, so the cost of a look-up grows with the
 * objects visited before a hit. The single-result searches go scene by scene, root by root, and
 * take a parent before its children, so the first match in that order wins and a miss gives null.
 * One recursive walk tests components by type; the other tests whole objects with a predicate that
 * the tag and name look-ups supply. Collecting every component is handed to each root's own
 * GetComponentsInChildren instead.
 */
namespace KORVANE.Engine.Core;

// Finding objects and components in the loaded scenes and then the kept one, for the look-ups game code
// makes by type, tag and name; only active objects are found.
public sealed partial class World
{
    internal T? FindFirst<T>() where T : Component
    {
        var loaded = scenes.loaded;
        for (var s = 0; s < loaded.Count; s++)
        {
            var found = FindFirstIn<T>(loaded[s]);
            if (found is not null)
            {
                return found;
            }
        }

        return FindFirstIn<T>(scenes.persistent);
    }

    private static T? FindFirstIn<T>(Scene scene) where T : Component
    {
        var roots = scene.rootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindFirstBelow<T>(roots[i]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth first over active objects; a disabled behaviour is passed over, not the end of the search.</summary>
    private static T? FindFirstBelow<T>(GameObject gameObject) where T : Component
    {
        // Returning here drops the whole subtree, so nothing below an inactive object is visited.
        if (!gameObject.activeInHierarchy)
        {
            return null;
        }

        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            // Only a Behaviour can fail the enabled test; other component types need only match T
            // and be alive.
            if (components[i] is T match && match.IsAlive && match is not Behaviour { enabled: false })
            {
                return match;
            }
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFirstBelow<T>(children[i].gameObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends through one shared list that is not cleared here. Unlike FindFirst, no active, alive
    /// or enabled test is made in this method; GetComponentsInChildren decides what is collected.
    /// </summary>
    internal void FindAll<T>(List<T> results) where T : Component
    {
        var loaded = scenes.loaded;
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].rootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(results);
            }
        }

        var persistentRoots = scenes.persistent.rootObjects;
        for (var i = 0; i < persistentRoots.Count; i++)
        {
            persistentRoots[i].GetComponentsInChildren(results);
        }
    }

    /// <summary>
    /// The key travels as an argument beside the predicate, so the static lambda captures nothing
    /// and no closure is allocated per call.
    /// </summary>
    internal GameObject? FindWithTag(string tag) => FindObject(tag, static (o, t) => o.CompareTag(t));

    internal GameObject? FindByName(string name) => FindObject(name, static (o, n) => o.name == n);

    private GameObject? FindObject(string key, Func<GameObject, string, bool> match)
    {
        var loaded = scenes.loaded;
        // The bound is <= on purpose: the one extra pass stands for the persistent scene. With two
        // loaded scenes, s = 0 and 1 read the list and s = 2 takes scenes.persistent; with none
        // loaded, s = 0 already does.
        for (var s = 0; s <= loaded.Count; s++)
        {
            var scene = s < loaded.Count ? loaded[s] : scenes.persistent;
            var roots = scene.rootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], key, match);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindIn(GameObject gameObject, string key, Func<GameObject, string, bool> match)
    {
        if (!gameObject.activeInHierarchy)
        {
            return null;
        }

        // The object is tested before its children, so a parent wins over a descendant with the
        // same tag or name.
        if (match(gameObject, key))
        {
            return gameObject;
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].gameObject, key, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
