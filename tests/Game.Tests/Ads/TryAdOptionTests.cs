/*
 * Checks the desktop's --try-ad option, which asks for one placement's video: the parser takes
 * only the five known names, and a headless run refuses the option with exit code 2.
 */
using Desktop;

namespace Game.Tests.Ads;

public sealed class TryAdOptionTests
{
    /// <summary>
    /// A null problem marks the accepted case. Names are case-sensitive, so "addcoin" is refused.
    /// </summary>
    [Theory]
    [InlineData("AddCoin", null)]
    [InlineData("Nope", "--try-ad needs one of AddCoin, AddProp, BuyProp, AddCard, BossSkin, not 'Nope'")]
    [InlineData("addcoin", "not 'addcoin'")]
    public void The_developer_video_request_takes_only_a_placement(string placement, string problem)
    {
        if (problem == null)
        {
            Assert.Equal(placement, DesktopOptions.Parse(new[] { "--try-ad", placement }).TryAd);
            return;
        }
        var e = Assert.Throws<UsageException>(() => DesktopOptions.Parse(new[] { "--try-ad", placement }));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void It_needs_the_window()
    {
        var (code, _, error) = TestFiles.RunDesktop("--headless", "--frames", "1", "--try-ad", "AddCoin");
        Assert.Equal(2, code);
        Assert.Contains("--try-ad plays the simulated video in the window", error);
    }
}
