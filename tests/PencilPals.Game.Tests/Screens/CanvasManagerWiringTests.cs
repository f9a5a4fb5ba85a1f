/*
 * Builds the game scene once and uses reflection to list the screen manager's object fields that
 * are still unset. IsSceneObject picks the fields by declared type, IsSet judges their values, and
 * the names left over form the failure message.
 */
using System.Collections;
using System.Reflection;
using PencilPals.Engine.Core;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Tests.Screens;

/// <summary>Every object the screen manager refers to is made and handed to it while the game scene builds.</summary>
public sealed class CanvasManagerWiringTests
{
    [Fact]
    public void Every_object_field_of_the_screen_manager_is_set_once_the_scene_is_built()
    {
        using var game = new GameFixture(GameFixture.SeenToday);
        var unset = typeof(CanvasManager).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(f => IsSceneObject(f.FieldType) && !IsSet(f.GetValue(game.Cm)))
            .Select(f => f.Name).ToList();
        Assert.True(unset.Count == 0, "left unset: " + string.Join(", ", unset));
    }

    /// <summary>
    /// Arrays are unwrapped recursively, so GameObject[] counts and int[] does not.
    /// </summary>
    private static bool IsSceneObject(Type type) =>
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsArray && IsSceneObject(type.GetElementType()!);

    /// <summary>
    /// A destroyed object is a non-null reference, so it needs its own test. An array must hold at
    /// least one element, and one unset element makes the whole array unset.
    /// </summary>
    private static bool IsSet(object? value) => value switch
    {
        null => false,
        GameObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        IEnumerable items => items.Cast<object?>().Any() && items.Cast<object?>().All(IsSet),
        _ => true,
    };
}
