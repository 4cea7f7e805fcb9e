/*
 * Finds behaviour types by exact, case-sensitive name in a map that reflection builds on the first
 * lookup and later ones reuse; an unknown name gives null.
 */
using YardDash.Engine.Core;
using YardDash.Game;

namespace YardDash.Desktop.Hosting;

/// <summary>The behaviour classes of the game and the engine, by simple name, for the script's call lines.</summary>
internal static class GameTypes
{
    private static readonly Lazy<Dictionary<string, Type>> ByName = new(Build);

    public static Type? Find(string name) => ByName.Value.TryGetValue(name, out var t) ? t : null;

    private static Dictionary<string, Type> Build()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameSetup).Assembly, typeof(Behaviour).Assembly })
        {
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !t.ContainsGenericParameters)
                {
                    // The game's assembly is scanned first and TryAdd keeps the first entry, so a
                    // game class wins over an engine class of the same name.
                    map.TryAdd(t.Name, t);
                }
            }
        }

        return map;
    }
}
