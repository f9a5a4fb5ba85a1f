using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Scenes;

namespace PencilPals.Game.Tests.Hosting;

/// <summary>
/// A host that ends leaves no state behind in the engine's or the game's static fields, so the next host (a
/// test, a second launch in one process) starts as the first did.
/// </summary>
public sealed class StaticStateTests
{
    // What is meant to outlive a host, each with its reason.
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["PencilPals.Engine.Hosting.EngineState.<Current>k__BackingField"] = "a blank state stands in between hosts",
        ["PencilPals.Engine.Services.PlayerPrefs._store"] = "a fresh empty in-memory store stands in between hosts",
        ["PencilPals.Engine.Services.WebRequest._generation"] = "only grows, so answers to an ended host's requests are told apart",
        ["PencilPals.Engine.Core.RectTransform._version"] = "only grows, so cached layout can tell that anything moved",
    };

    [Fact]
    public void Building_and_ending_the_game_scene_leaves_every_static_field_as_it_was()
    {
        // A first run makes what a process makes once (loaders, lazily filled tables).
        Play(seconds: 1f);
        var before = Snapshot();
        // A longer run, so a count or clock left behind differs.
        Play(seconds: 2.5f);
        var after = Snapshot();
        var changed = before.Keys.Where(k => !Equals(before[k], after[k]) && !Kept.ContainsKey(k))
            .Select(k => $"{k}: {before[k]} -> {after[k]}").ToList();
        Assert.True(changed.Count == 0, "left changed by a host:\n" + string.Join("\n", changed));
    }

    private static void Play(float seconds)
    {
        using var game = new GameFixture(GameFixture.SeenToday);
        game.DismissGreetings();
        game.TapPlay();
        game.Step(seconds);
        game.Back();
        game.Step(1f);
    }

    private static Dictionary<string, string> Snapshot()
    {
        var fields = new Dictionary<string, string>();
        foreach (var assembly in new[] { typeof(EngineHost).Assembly, typeof(SceneCatalog).Assembly })
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A thread's own scratch buffers are no host's state.
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                fields[$"{type.FullName}.{field.Name}"] = Describe(field.GetValue(null), depth: 1);
            }
        }
        return fields;
    }

    // A value by what can change in it: a collection's size, a delegate's listeners, an object's identity and,
    // for an object of ours, one level into its fields.
    private static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string or ValueType: return value.ToString() ?? "";
            case Delegate d: return $"delegate x{d.GetInvocationList().Length}";
        }
        // An array by its length: the engine's fixed arrays are scratch space, filled again before each use.
        if (value is Array a) return $"array of {a.Length}";
        // Any other collection by what it holds: the double buffers of a queue trade places without holding anything.
        if (value is ICollection c) return $"[{string.Join(", ", c.Cast<object?>().Select(e => Describe(e, depth: 0)))}]";
        string identity = $"#{RuntimeHelpers.GetHashCode(value)}";
        var type = value.GetType();
        if (depth == 0 || !(type.Namespace ?? "").StartsWith("PencilPals", StringComparison.Ordinal)) return identity;
        var inner = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => $"{f.Name}={Describe(f.GetValue(value), depth - 1)}");
        return identity + " {" + string.Join(", ", inner) + "}";
    }
}
