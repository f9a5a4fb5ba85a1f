using System.Collections.Concurrent;
using PencilPals.Engine.Media;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Scenes;

namespace PencilPals.Game.Tests.Scenes;

/// <summary>
/// The game scene's build runs a step per frame while the loading bar fills, so what it shows must be read on
/// worker threads beforehand: a picture parsed on the main thread costs its frame a few milliseconds.
/// </summary>
public sealed class GameScenePreloadTests
{
    [Fact]
    public void Building_and_waking_the_game_scene_parses_no_picture_on_the_main_thread()
    {
        // A returning player in outfits past the first, so the worn items' pictures are wanted as well.
        using var game = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.BoyTopSkin, 2);
            PlayerPrefs.SetInt(ProgressKeys.GirlHeadSkin, 3);
        }, start: false);
        int main = Environment.CurrentManagedThreadId;
        var parsed = new ConcurrentQueue<(string Name, int Thread)>();
        Resources.RegisterLoader<Sprite>((name, path) =>
        {
            parsed.Enqueue((name, Environment.CurrentManagedThreadId));
            return path.EndsWith(".svg", StringComparison.Ordinal) ? SvgSprite.FromFile(name, path) : PngSprite.FromFile(name, path);
        }, ".svg", ".png");

        SceneManager.Preload(GameSceneBuilder.SceneName);
        // The tables' pictures are named once their tables are read: wait until nothing more is being started.
        int seen = -1;
        while (seen != parsed.Count)
        {
            seen = parsed.Count;
            Thread.Sleep(300);
        }
        game.Start();

        Assert.Empty(parsed.Where(p => p.Thread == main).Select(p => p.Name));
        Assert.Contains(parsed, p => p.Name == "characters/boy_top/2");
    }
}
