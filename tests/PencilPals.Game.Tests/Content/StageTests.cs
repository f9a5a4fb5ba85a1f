/*
 * Checks the stage table against the rest of the content: one stage for every ten main levels, a
 * distinct name with an entry in each locale file, and a picture of the expected size that is
 * opaque at its corners. Names and pictures are parallel lists, so their counts must agree.
 */
using System.Text.Json;
using PencilPals.Engine.Media;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class StageTests
{
    [Fact]
    public void Ten_stages_have_a_translated_name_and_a_picture_of_their_levels()
    {
        var table = Table("stages/StageData");
        var names = table.GetProperty("stagesName").EnumerateArray().Select(e => e.GetString()!).ToList();
        var images = table.GetProperty("stageImage").EnumerateArray().Select(e => e.GetString()!).ToList();
        Assert.Equal(LevelContentTests.MainLevels / 10, names.Count);
        Assert.Equal(names.Count, images.Count);
        Assert.Equal(names.Count, names.Distinct().Count());

        foreach (var locale in Directory.GetFiles(Path.Combine(ContentDir, "locale"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(locale));
            // The stage name is itself the lookup key, so renaming a stage means changing each
            // locale file too.
            Assert.All(names, n => Assert.True(doc.RootElement.TryGetProperty(n, out _), $"{Path.GetFileName(locale)} lacks {n}"));
        }
        foreach (var image in images)
        {
            var sprite = SvgSprite.FromFile(image, Path.Combine(ContentDir, image + ".svg"));
            Assert.Equal(new System.Numerics.Vector2(390, 255), sprite.NativeSize);
            // About a tenth of the native size is enough to test two corners. With four bytes to a
            // pixel, index 3 is the first pixel's alpha and the last byte the last pixel's.
            var pixels = sprite.Rasterize(39, 25);
            // Sky in the top corner and ground in the bottom one: the crop shows the picture, not its margin.
            Assert.Equal(255, pixels[3]);
            Assert.Equal(255, pixels[^1]);
        }
    }
}
