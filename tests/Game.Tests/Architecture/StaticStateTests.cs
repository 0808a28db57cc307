/*
 * Reflects over the types of both layers and reports each static field that code could still
 * assign after type initialisation. AssignableStatics does the search for the theory, which
 * expects an empty list, and for the last test, which feeds it a small singleton to prove that
 * such a field is found.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Scenes;

namespace CrystalsOfLight.Game.Tests.Architecture;

/// <summary>No state outlives its scene or leaks between two engines in one process: components find each other
/// through their scene's registry, and neither layer has a static field that can be assigned after start-up.</summary>
public class StaticStateTests
{
    public static TheoryData<string> Layers => new() { "Engine", "Game" };

    private static Assembly Layer(string name) => name == "Engine" ? typeof(GameEngine).Assembly : typeof(GameSetup).Assembly;

    /// <summary>
    /// Readonly and const fields pass. Types and fields marked CompilerGenerated are skipped, since
    /// the caches behind lambdas are static and assignable without anyone having written them.
    /// </summary>
    internal static IEnumerable<string> AssignableStatics(IEnumerable<Type> types) =>
        from type in types
        where !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        select $"{type.FullName}.{field.Name}";

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layer_keeps_no_state_in_assignable_static_fields(string layer)
    {
        var found = AssignableStatics(Layer(layer).GetTypes()).ToList();
        Assert.True(found.Count == 0, "static state (publish it in the scene's registry instead):\n" + string.Join("\n", found));
    }

    /// <summary>
    /// A sample offender, never run: the search reads only its field declaration.
    /// </summary>
    private sealed class PublishesItselfStatically : Component
    {
        public static PublishesItselfStatically? Current;
        protected override void Awake() => Current = this;
    }

    [Fact]
    public void The_check_finds_a_static_singleton()
    {
        // Comparing the whole list also pins the "Type.Field" text shown in failures.
        Assert.Equal([typeof(PublishesItselfStatically).FullName + ".Current"], AssignableStatics([typeof(PublishesItselfStatically)]));
    }
}
