using System.Collections.Concurrent;
using System.Reflection;
using Isles.Engine.Rendering;

namespace Isles.Engine.Assets;

/// <summary>
/// Finds the sprites live objects hold: every field of a component that is a sprite or a
/// collection of sprites (an image's picture, a cell's five looks, a key's pressed face),
/// inactive objects included. What a live object holds is never freed with a scene.
/// </summary>
internal static class SpriteReferences
{
    // Per component type, the fields that can hold sprites (a cache of what reflection says
    // about types, the same for every runtime).
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Adds the sprites the objects of these scenes (and their children) hold.</summary>
    public static HashSet<Sprite> In(IEnumerable<Scene> scenes)
    {
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var scene in scenes)
            foreach (var root in scene.Roots)
                Collect(root, found);
        return found;
    }

    static void Collect(GameObject obj, HashSet<Sprite> found)
    {
        if (obj.destroyed) return;
        foreach (var c in obj.components)
        {
            if (c.destroyed) continue;
            foreach (var f in FieldsOf(c.GetType()))
            {
                switch (f.GetValue(c))
                {
                    case Sprite s: found.Add(s); break;
                    case IEnumerable<Sprite?> many:
                        foreach (var s in many) if (s != null) found.Add(s);
                        break;
                }
            }
        }
        foreach (var child in obj.transform.children) Collect(child.gameObject, found);
    }

    static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(Sprite) || typeof(IEnumerable<Sprite?>).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });
}
