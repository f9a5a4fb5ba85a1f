/*
 * Builds the game scene twice, once in a single call and once spread over frames by the
 * asynchronous load, and compares the two as text. Tree and Write turn the active scene into one
 * line per object. Each build gets its own fixture, so neither sees the other's objects.
 */
using System.Text;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Game.Scenes;

namespace PencilPals.Game.Tests.Scenes;

public sealed class GameSceneBuildTests
{
    // The views built in parts yield between them; the loading bar's build must still make every object, in order.
    [Fact]
    public void The_game_scene_built_a_step_per_frame_is_the_one_built_at_once()
    {
        string atOnce, overFrames;
        int frames = 0;
        using (var game = new GameFixture(GameFixture.SeenToday, start: false))
        {
            game.Host.LoadScene(GameSceneBuilder.SceneName);
            atOnce = Tree();
        }
        using (var game = new GameFixture(GameFixture.SeenToday, start: false))
        {
            var load = SceneManager.LoadSceneAsync(GameSceneBuilder.SceneName);
            float progress = 0;
            while (!load.IsDone)
            {
                // The limit makes a stalled load fail instead of looping forever.
                Assert.True(++frames < 200, "the build did not finish within 200 frames");
                game.Host.Frames();
                Assert.True(load.Progress >= progress, $"the progress went back from {progress} to {load.Progress}");
                progress = load.Progress;
            }
            overFrames = Tree();
        }

        Assert.Equal(atOnce, overFrames);
    }

    // Every object of the active scene in order, with whether it is active and what it carries.
    private static string Tree()
    {
        var text = new StringBuilder();
        foreach (var root in SceneManager.ActiveScene.Roots) Write(root, 0, text);
        return text.ToString();
    }

    /// <summary>
    /// Writes the object before its children, indented one space per level, so order and nesting
    /// both count in the comparison. An active child with one Canvas component gives " Name +
    /// Canvas"; component values are not compared.
    /// </summary>
    private static void Write(GameObject obj, int depth, StringBuilder text)
    {
        text.Append(' ', depth).Append(obj.Name).Append(obj.ActiveSelf ? " +" : " -");
        foreach (var component in obj.Components) text.Append(' ').Append(component.GetType().Name);
        text.Append('\n');
        for (int i = 0; i < obj.Transform.ChildCount; i++) Write(obj.Transform.GetChild(i).GameObject, depth + 1, text);
    }
}
