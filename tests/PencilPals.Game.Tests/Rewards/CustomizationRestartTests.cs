/*
 * Dresses the girl and places a couch in one game, disposes it, then starts a second game on the
 * same data directory and checks that both choices show again. The temporary directory carries the
 * choices across, so the first game must be disposed before the second opens it.
 */
using PencilPals.Game.Data;
using Xunit;

namespace PencilPals.Game.Tests.Rewards;

public class CustomizationRestartTests
{
    [Fact]
    public void Worn_items_and_placed_decorations_come_back_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pencilpals-custom-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new GameFixture(GameFixture.SeenToday, dataDirectory: dir))
            {
                f.DismissGreetings();
                f.Data.GetCoin(1000, false);
                f.Cm.OnSkinButtonClick(CharType.Girl, CataType.Head);
                f.Settle();
                f.Step(0.1f);
                f.Cm.SkinPanel.OnItemSelect(3);
                f.Back();
                f.Settle();
                f.Cm.OnDecoButtonClick((int)DecoCataType.Couch);
                f.Settle();
                f.Step(0.1f);
                f.Cm.DecoPanel.OnItemSelect(1);
                f.Step(0.6f);
            }
            using (var f = new GameFixture(GameFixture.SeenToday, dataDirectory: dir))
            {
                f.DismissGreetings();
                Assert.Equal("girl_head_3", f.Cm.HomePanel.HomeAnim.Skeleton.FindSlot("girl_head")!.Attachment?.Name);
                var couch = f.Cm.DecoPanel.newDecoImages[(int)DecoCataType.Couch];
                Assert.Equal("art/deco/couch/1", couch.Sprite!.Name);
                Assert.True(couch.Enabled);
                // A full fill shows the couch complete at start, not partway through a wipe.
                Assert.Equal(1f, couch.FillAmount);
            }
        }
        finally
        {
            // An IOException during cleanup is swallowed so that a leftover directory cannot fail
            // the test or hide an assertion's message.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
