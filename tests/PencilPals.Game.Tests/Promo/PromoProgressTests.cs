/*
 * Checks that a game started with top level 6 holds 6 under the key the promotions read, and that
 * completing level 6 raises the value there to 7.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Services.Promo;

namespace PencilPals.Game.Tests.Promo;

public sealed class PromoProgressTests
{
    [Fact]
    public void TheGameSceneKeepsTheTopLevelUnderTheProgressKey()
    {
        using var game = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(PencilPals.Game.Data.ProgressKeys.CurTopLevel, 6);
        });
        Assert.NotNull(PromoManager.Ins);
        Assert.Equal(6, PlayerPrefs.GetInt(PromoManager.LEVEL_KEY, 0));

        game.Data.OnLevelComplete(6);

        Assert.Equal(7, PlayerPrefs.GetInt(PromoManager.LEVEL_KEY, 0));
    }
}
