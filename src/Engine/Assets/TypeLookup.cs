using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds a type by its full name in every loaded assembly (the game's types arrive with its assemblies).</summary>
internal static class TypeLookup
{
    private static readonly ConcurrentDictionary<string, Type> Found = new(StringComparer.Ordinal);

    public static Type? Find(string fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        if (Found.TryGetValue(fullName, out var known)) return known;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t;
            try { t = assembly.GetType(fullName, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException or FileNotFoundException) { continue; }
            if (t == null) continue;
            Found[fullName] = t;
            return t;
        }
        // Misses are not remembered: the assembly may be loaded later.
        return null;
    }

    public static bool IsEngineType(Type t) => t.Assembly == typeof(TypeLookup).Assembly;

    public static readonly BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
}
