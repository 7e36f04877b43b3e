using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds a component type by its full name, only in the assemblies the program has declared as holding its
/// template components: a template read from a downloaded bundle can never reach any other type.
/// </summary>
internal static class TypeLookup
{
    private static readonly ConcurrentDictionary<string, Type> Found = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> Allowed = new();

    /// <summary>Declares an assembly whose component types templates may name. Kept for the life of the process.</summary>
    public static void Allow(Assembly assembly)
    {
        if (Allowed.TryAdd(assembly, true)) Found.Clear();
    }

    public static bool IsAllowed(Assembly assembly) => Allowed.ContainsKey(assembly);

    public static Type? Find(string fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        if (Found.TryGetValue(fullName, out var known)) return known;
        foreach (var assembly in Allowed.Keys)
        {
            Type? t;
            try { t = assembly.GetType(fullName, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException or FileNotFoundException) { continue; }
            if (t == null) continue;
            Found[fullName] = t;
            return t;
        }
        // Misses are not remembered: an assembly may be declared later.
        return null;
    }

    public static bool IsEngineType(Type t) => t.Assembly == typeof(TypeLookup).Assembly;

    public static readonly BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
}
