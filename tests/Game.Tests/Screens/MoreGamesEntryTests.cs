/*
 * Checks that the promotion setting decides whether the menu has its more-games button, and that
 * the button opens its screen.
 */
using Vrelt;

namespace Game.Tests.Screens;

public sealed class MoreGamesEntryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_offers_our_other_games_only_while_the_promotion_is_on(bool promotion)
    {
        using var g = new ScreensGame();
        // Written before the first frames run, so the menu reads it when it opens.
        g.Host.Platform.Settings.SetBool(KT_PromoSettings.EnabledKey, promotion);
        g.AtMainMenu();

        Assert.Equal(promotion, g.Active("Main", "BtnMoreGames"));
        if (!promotion) return;
        g.Tap("Main", "BtnMoreGames");
        Assert.True(g.FramesUntil(() => g.Shown(SysDefine.UI_PATH_MOREGAMES), 40));
    }
}
